namespace Cupline.Core;

/// <summary>The additional-time counter of the event hub (designer data, except <see cref="Amount"/>).</summary>
[Serializable]
public struct AddLifeTime
{
    /// <summary>Units collected, kept within 0..<see cref="Ratio"/>; 0 when the hub is created.</summary>
    public int Amount;

    /// <summary>Units that make a full bar; must be above 0.</summary>
    public int Ratio;

    /// <summary>The additional time a full bar is worth.</summary>
    public float Maximum;
}
