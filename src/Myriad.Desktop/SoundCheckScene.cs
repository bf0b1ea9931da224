using Myriad.Content;
using Myriad.Engine;

namespace Myriad.Desktop;

/// <summary>
/// A check of the desktop's sound ("SoundCheck"): a short tone that loops from the start and a click button that
/// plays a second, one-shot tone. With --stats the host reports what it played.
/// </summary>
public sealed class SoundCheckScene : ISceneContent
{
    public const string SceneName = "SoundCheck";

    public string Name => SceneName;

    public static SoundClip Tone(string name, float hz, float seconds, int rate = 22050)
    {
        var s = new short[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float envelope = Math.Min(1f, Math.Min(t, seconds - t) / 0.01f);
            s[i] = (short)(MathF.Sin(2 * MathF.PI * hz * t) * 9000 * envelope);
        }
        return new SoundClip(name, s, rate);
    }

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Widgets.Panel(root, "Sound_Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        Widgets.Label(root, "Sound_Title", 540, 1500, 1000, 100, "소리 확인", 72, Palette.Text);
        var loop = root.AddChild("Loop_Sound");
        loop.AddComponent(new SoundSource { Clip = Tone("check.loop", 440, 0.25f), Loop = true, PlayOnEnable = true, Volume = 0.4f });
        var once = root.AddChild("Click_Sound");
        var click = once.AddComponent(new SoundSource { Clip = Tone("check.click", 880, 0.08f), Volume = 0.6f });
        Widgets.Button(root, "Sound_Btn", 540, 960, 520, 140, Palette.ButtonBlue, "소리 내기", click.Play, 48);
        yield return 1f;
    }
}
