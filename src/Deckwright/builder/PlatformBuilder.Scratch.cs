using Random = Tamsel.Skellow.Random;

namespace Tamsel.Deckwright.Builder;

public abstract partial class PlatformBuilder
{
    /// <summary>
    /// What a walk needs only while it runs (the stretches, their turns, each piece's mesh until it is
    /// laid), kept from level to level on each thread (content checks lay paths on worker threads) so a
    /// build allocates only for the track it leaves.
    /// </summary>
    private sealed class Scratch
    {
        [ThreadStatic]
        private static Scratch? spare;

        private Stretch[] stretches = [];
        private float[] turns = [];
        private Mesh?[] meshes = [];
        private int count;
        private Random? random;

        /// <summary>The object the pieces of the build in progress are placed under.</summary>
        public SceneObject? Parent;

        public Span<Stretch> Stretches => stretches.AsSpan(0, count);

        public Span<float> Turns => turns.AsSpan(0, count);

        public Span<Mesh?> Meshes => meshes.AsSpan(0, count);

        /// <summary>The walk's source, started afresh on <paramref name="seed"/>.</summary>
        public Random RandomFrom(int seed)
        {
            if (random is null) return random = new Random(seed);
            random.Reseed(seed);
            return random;
        }

        /// <summary>This thread's scratch with room for <paramref name="count"/> stretches; a walk inside a walk gets its own.</summary>
        public static Scratch Take(int count)
        {
            var scratch = spare ?? new Scratch();
            spare = null;
            if (scratch.stretches.Length < count)
            {
                scratch.stretches = new Stretch[count];
                scratch.turns = new float[count];
                scratch.meshes = new Mesh?[count];
            }
            scratch.count = count;
            return scratch;
        }

        /// <summary>Forgets the build's objects (a track taken down must not stay reachable from here) and keeps the room.</summary>
        public void Return()
        {
            Meshes.Clear();
            Parent = null;
            count = 0;
            spare = this;
        }
    }
}
