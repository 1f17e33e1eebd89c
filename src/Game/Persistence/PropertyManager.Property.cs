using Cupline.Core;
using Cupline.Engine.Events;
using Cupline.Services;

namespace Cupline.Persistence;

public partial class PropertyManager
{
    /// <summary>
    /// A persisted integer with a stored and a session value, both never negative. Sums saturate at
    /// int.MaxValue instead of wrapping, so a large balance plus a level's coins never becomes 0.
    /// </summary>
    public class Property
    {
        public SaveInt savedValue;
        public string name;
        private int _current;

        public Event<int> OnCurrentChange = new();
        public Event<int> UIvalue = new();

        private bool subscribed;

        public Property(string propertyName)
        {
            savedValue = new SaveInt(0);
            name = propertyName;
        }

        public int saved
        {
            get => savedValue.data;
            set
            {
                savedValue.data = Math.Max(0, value);
                UpdateUI();
            }
        }

        public int current
        {
            get => _current;
            set
            {
                _current = Math.Max(0, value);
                UpdateUI();
                OnCurrentChange.Raise(_current);
            }
        }

        public void Add(float i) => AddRounded(Math.Round((double)i, MidpointRounding.ToEven));

        /// <summary>Adds a sum too large for a float to carry exactly (a multiple of a large balance).</summary>
        public void Add(double i) => AddRounded(Math.Round(i, MidpointRounding.ToEven));

        public void Substract(float i) => AddRounded(-Math.Round((double)i, MidpointRounding.ToEven));

        public void Substract(int i) => AddRounded(-(double)i);

        private void AddRounded(double n)
        {
            if (double.IsNaN(n)) return;
            if (Game.iddle) saved = Sum(saved, n);
            else current = Sum(current, n);
        }

        /// <summary><paramref name="a"/> + <paramref name="b"/> held within 0..int.MaxValue.</summary>
        internal static int Sum(int a, double b) => (int)Math.Clamp(a + b, 0, int.MaxValue);

        public void ResetCurrent() => current = 0;

        public void FirstStart() { }

        public void Close() { }

        public int GetCurrentValue()
        {
            UpdateUI();
            OnCurrentChange.Raise(_current);
            return Game.iddle ? saved : _current;
        }

        public virtual void SetValueToSave() => saved = Sum(saved, current);

        public void Initialize()
        {
            Load();
            current = 0;
            // One subscription is enough: further ones would only repeat the same display update.
            if (!subscribed)
            {
                Game.OnGameStateChange.Add(UpdateUI);
                subscribed = true;
            }
        }

        public void Load()
        {
            if (SaveSys.Load(name) is SaveInt record)
            {
                savedValue = record;
                saved = record.data;
            }
            else
            {
                savedValue = new SaveInt(0);
            }
        }

        public void Save()
        {
            SetValueToSave();
            SaveSys.Save(name, savedValue);
        }

        public void UpdateUI() => UIvalue.Raise(Game.iddle ? saved : _current);
    }

    /// <summary>The score: it commits as a best score and reports a new best to the leaderboard hook.</summary>
    public class Score : Property
    {
        public Score(string propertyName) : base(propertyName) { }

        public override void SetValueToSave()
        {
            if (current <= saved) return;
            saved = current;
            GPGController.current?.UpdateLeaderBoard(saved);
        }
    }
}
