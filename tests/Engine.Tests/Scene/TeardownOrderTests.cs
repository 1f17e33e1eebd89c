namespace Cupline.Engine.Tests.Scene;

/// <summary>Closing the host: what saves on its way out must still find the services kept across reloads.</summary>
public class TeardownOrderTests
{
    // On destroy, notes which of the watched objects were still alive.
    private sealed class Witness : Behaviour
    {
        public List<string> Log = new();
        public SceneObject[] Watched = [];

        protected override void OnDestroyed()
        {
            var alive = Watched.Where(o => !o.IsDestroyed && o != Owner).Select(o => o.Name);
            Log.Add($"{Owner.Name} sees [{string.Join(", ", alive)}]");
        }
    }

    [Fact]
    public void Quitting_tears_down_the_scene_first_then_the_kept_objects_latest_first()
    {
        var t = new TestHost();
        var log = new List<string>();
        var objects = new List<SceneObject>();
        SceneObject Add(string name, bool kept)
        {
            var o = SceneObject.Spawn(new SceneObject(name));
            if (kept) SceneObject.KeepAcrossReloads(o);
            objects.Add(o);
            return o;
        }
        // Created as a game's start-up creates them: the hooks first, then the scene that reports to them.
        Add("frame hook", kept: true);
        Add("analytics", kept: true);
        Add("saver", kept: false);
        Add("audio", kept: true);
        Add("player", kept: false);
        foreach (var o in objects) o.AddBehaviour(new Witness { Log = log, Watched = objects.ToArray() });

        t.Dispose();

        Assert.Equal(
        [
            "saver sees [frame hook, analytics, audio, player]",
            "player sees [frame hook, analytics, audio]",
            "audio sees [frame hook, analytics]",
            "analytics sees [frame hook]",
            "frame hook sees []",
        ], log);
    }
}
