using Myriad.Content.Art;
using Myriad.Content.Sound;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// The sound of a stage scene: the music object, the effect-sound prototypes whose sources the attack effects copy,
/// and the two toggles in the settings panel.
/// </summary>
public static class SoundSwitches
{
    public static void Build(StageRig p)
    {
        var sound = p.Sound;

        var music = p.Root.AddChild("BGSoundBox");
        music.AddComponent(new SoundSource { Clip = GameSounds.Music, Loop = true, PlayOnEnable = true });
        sound.BGSoundBox = music;

        // Never shown: each holds the sound source of one attack effect; a copy takes its clip and its switch.
        var box = p.Root.AddChild("AttackEFT_Sounds");
        box.SetActive(false);
        sound.EftBox = new SceneObject?[StageLook.Effects];
        for (int e = 0; e < StageLook.Effects; e++)
        {
            var holder = box.AddChild("EftSound_" + e.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            holder.AddComponent(new SoundSource { Clip = GameSounds.EffectHit(e), PlayOnEnable = true });
            sound.EftBox[e] = holder;
        }

        if (p.Setting.Setting_Box?.FindChild("Setting_Frame") is { } settings)
        {
            (sound.BG_Off_Img, sound.BG_On_Img) = Toggle(settings, "BG_sound_OnOff_Btn", -205, "배경음", true, sound.BG_sound_OnOff);
            (sound.Eft_Off_Img, sound.Eft_On_Img) = Toggle(settings, "Eft_sound_OnOff_Btn", 205, "효과음", false, sound.Eft_sound_OnOff);
        }
    }

    /// <summary>Gives an attack effect's copy the sound source of its prototype: the same clip, enabled as the
    /// prototype is now.</summary>
    public static void AddHitSound(SceneObject copy, SceneObject? prototype)
    {
        if (prototype?.GetComponent<SoundSource>() is not { } source) return;
        copy.AddComponent(new SoundSource { Clip = source.Clip, PlayOnEnable = true, Enabled = source.Enabled });
    }

    public const float ToggleY = 330, ToggleWidth = 390, ToggleHeight = 76;

    /// <summary>A toggle button with two faces: the first shown while the sound plays (its caption: switch it off),
    /// the second while it is muted (switch it on).</summary>
    private static (SceneObject Playing, SceneObject Muted) Toggle(SceneObject parent, string name, float x, string what, bool music, Action onClick)
    {
        var b = Widgets.Button(parent, name, x, ToggleY, ToggleWidth, ToggleHeight, Palette.Board, null, onClick);
        var playing = Face(b.Owner, name + "_Off_Img", Palette.ButtonBlue, Icon(music, muted: false), what + " 끄기");
        var muted = Face(b.Owner, name + "_On_Img", Palette.ButtonGrey, Icon(music, muted: true), what + " 켜기");
        muted.SetActive(false);
        return (playing, muted);
    }

    private static SceneObject Face(SceneObject button, string name, Color32 colour, Sprite icon, string caption)
    {
        var face = Widgets.Panel(button, name, 0, 0, ToggleWidth, ToggleHeight, colour, InterfaceArt.ButtonFace, 18, raycast: false);
        Widgets.Picture(face, name + "_Icon", -ToggleWidth / 2 + 52, 0, 56, 56, icon);
        Widgets.Label(face, name + "_Caption", 30, 0, ToggleWidth - 120, ToggleHeight - 10, caption, 34, Palette.Text);
        return face;
    }

    private static readonly Sprite?[] s_icons = new Sprite?[4];

    /// <summary>A note (music) or a speaker (effect sounds), crossed out when muted.</summary>
    private static Sprite Icon(bool music, bool muted)
    {
        int i = (music ? 2 : 0) + (muted ? 1 : 0);
        lock (s_icons) return s_icons[i] ??= DrawIcon(music, muted);
    }

    private static Sprite DrawIcon(bool music, bool muted)
    {
        var c = new PixelCanvas(16, 16);
        var ink = Color32.White;
        if (music)
        {
            c.FillEllipse(4.5f, 12f, 2.6f, 2f, ink);
            c.FillEllipse(11.5f, 10.5f, 2.6f, 2f, ink);
            c.Line(6.6f, 12f, 6.6f, 3f, 1.4f, ink);
            c.Line(13.6f, 10.5f, 13.6f, 1.5f, 1.4f, ink);
            c.Line(6.6f, 3f, 13.6f, 1.5f, 2f, ink);
        }
        else
        {
            c.FillRect(1, 6, 4, 5, ink);
            c.FillPolygon([(4f, 6f), (9f, 2f), (9f, 15f), (4f, 11f)], ink);
            if (!muted)
            {
                c.Line(11.5f, 6f, 12.5f, 8.5f, 1.2f, ink);
                c.Line(12.5f, 8.5f, 11.5f, 11f, 1.2f, ink);
                c.Line(13.5f, 4f, 15f, 8.5f, 1.2f, ink);
                c.Line(15f, 8.5f, 13.5f, 13f, 1.2f, ink);
            }
        }
        if (muted) c.Line(1.5f, 14.5f, 14.5f, 1.5f, 2.2f, new Color32(255, 80, 80));
        c.Outline(new Color32(20, 24, 44));
        return c.ToSprite(music ? (muted ? "music.off" : "music.on") : (muted ? "sound.off" : "sound.on"));
    }
}
