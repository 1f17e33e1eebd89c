using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Sound;

namespace Cupline.UI;

/// <summary>
/// The sound and music switches as two toggles. Before its first frame it loads the stored switches
/// (the first time in the process), which sets the toggles, and only then listens to them, so showing
/// the stored values writes nothing.
/// </summary>
public sealed class AudioManagerUI : Behaviour
{
    public Toggle? music;
    public Toggle? audio;

    protected override void OnBeforeFirstFrame()
    {
        Listen(AudioManager.InitFinished, UpdateToggle);
        AudioManager.Init();
        audio?.ValueChanged.Add(AudioManager.AudioToggle);
        music?.ValueChanged.Add(AudioManager.MusicToggle);
    }

    public void UpdateToggle(bool a, bool m)
    {
        audio?.SetIsOnWithoutNotify(a);
        music?.SetIsOnWithoutNotify(m);
    }

    public void test(bool t) { }
}
