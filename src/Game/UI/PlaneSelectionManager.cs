using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>
/// The plane collection of one scene load: runtime copies of the catalogue's planes with their states
/// from the save "planes". Buying or selecting a plane makes it the selected one, saves the states and
/// restarts the game at once.
/// </summary>
public sealed class PlaneSelectionManager : Behaviour
{
    public const string SaveName = "planes";

    /// <summary>The live instance; replaced at every scene load.</summary>
    public static PlaneSelectionManager? current;

    /// <summary>The catalogue (designer-set); replaced by runtime copies when created.</summary>
    public Plane[] planes = [];

    /// <summary>The last record read or written; none after a load that found no file.</summary>
    public SaveIntArray? planeStateSave = new();

    static PlaneSelectionManager() => GameStatics.Register(() => current = null);

    public Plane[] GetPlaneArray() => planes;

    /// <summary>A locked plane the balance pays for, or an owned one: the card's button can act now.</summary>
    public bool CanBuy(int id)
    {
        if (!IsPlane(id)) return false;
        var state = planes[id].state;
        if (state == Plane.Locked) return PropertyManager.coin.GetCurrentValue() >= planes[id].coin;
        return state > Plane.Locked;
    }

    /// <summary>Buys plane <paramref name="id"/> when it is locked and affordable, selects it when owned; both restart the game.</summary>
    public void SelectBuy(int id)
    {
        if (!IsPlane(id)) return;
        var plane = planes[id];
        if (plane.state == Plane.Locked && PropertyManager.coin.GetCurrentValue() >= plane.coin)
        {
            PropertyManager.coin.Substract(plane.coin);
            SetActive(id);
        }
        else if (plane.state > Plane.Locked)
        {
            SetActive(id);
        }
    }

    /// <summary>Makes plane <paramref name="id"/> the selected one (every other owned plane owned), saves and restarts.</summary>
    public void SetActive(int id)
    {
        if (!IsPlane(id)) return;
        foreach (var plane in planes)
            if (plane.state > Plane.Locked) plane.state = Plane.Owned;
        planes[id].state = Plane.Selected;
        Save();
        Game.RestartGame();
    }

    /// <summary>Writes the states in list order under "planes".</summary>
    public void Save()
    {
        var states = new int[planes.Length];
        for (var i = 0; i < planes.Length; i++) states[i] = planes[i].state;
        planeStateSave = new SaveIntArray(states);
        SaveSys.Save(SaveName, planeStateSave);
    }

    /// <summary>Reads "planes" into the states; entries beyond the list are ignored, planes beyond the file keep their catalogue state.</summary>
    public void Load()
    {
        planeStateSave = SaveSys.Load(SaveName) as SaveIntArray;
        if (planeStateSave is null) return;
        var count = Math.Min(planes.Length, planeStateSave.unlocked.Length);
        for (var i = 0; i < count; i++) planes[i].state = planeStateSave.unlocked[i];
    }

    /// <summary>The first selected plane, else the first plane (null for an empty list).</summary>
    public Plane? GetCurrentPlane()
    {
        var id = FindSelected();
        return id >= 0 ? planes[id] : planes.Length > 0 ? planes[0] : null;
    }

    /// <summary>The index of the first selected plane, else 0.</summary>
    public int GetCurrentPlaneID() => Math.Max(0, FindSelected());

    protected override void OnCreated()
    {
        var copies = new Plane[planes.Length];
        for (var i = 0; i < planes.Length; i++) copies[i] = planes[i].Copy();
        planes = copies;
        Load();
        current = this;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    private int FindSelected() => Array.FindIndex(planes, p => p.state == Plane.Selected);

    private bool IsPlane(int id) => (uint)id < (uint)planes.Length;
}
