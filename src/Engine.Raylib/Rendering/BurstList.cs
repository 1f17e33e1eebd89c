namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// The particle bursts met while collecting a frame, with where each is drawn from. Grows and never shrinks,
/// so steady frames allocate nothing; plain arrays, so nothing of it is compiled while the first frame draws.
/// </summary>
internal sealed class BurstList
{
    private ParticleEffect[] effects = new ParticleEffect[8];
    private Vec3[] origins = new Vec3[8];

    public int Count { get; private set; }

    public ParticleEffect Effect(int index) => effects[index];

    public Vec3 Origin(int index) => origins[index];

    public void Add(ParticleEffect effect, Vec3 origin)
    {
        if (Count == effects.Length)
        {
            var grownEffects = new ParticleEffect[Count * 2];
            var grownOrigins = new Vec3[Count * 2];
            Array.Copy(effects, grownEffects, Count);
            Array.Copy(origins, grownOrigins, Count);
            effects = grownEffects;
            origins = grownOrigins;
        }
        effects[Count] = effect;
        origins[Count] = origin;
        Count++;
    }

    public void Clear()
    {
        // Drop the references so finished effects can be collected.
        Array.Clear(effects, 0, Count);
        Count = 0;
    }
}
