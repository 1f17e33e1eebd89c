using Cupline.Core;
using Cupline.Sound;

namespace Cupline.Gameplay.Pickups;

/// <summary>A magnet pickup: taking it plays "magnet" and charges the magnet one step.</summary>
public class Magnet : EffectByDistance
{
    protected override bool ResetForReuse()
    {
        ResetToBuilt();
        return true;
    }

    public override void ApplyEffect()
    {
        AudioManager.Play("magnet");
        EventManager.current?.AddMagnetRange(1);
    }
}
