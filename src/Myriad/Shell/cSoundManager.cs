using Myriad.Combat;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>
/// The two sound switches: the music plays while <see cref="BGSoundBox"/> is shown, the effect sounds play while the
/// sound sources of <see cref="EftBox"/> are enabled. 0 plays, 1 mutes. Each toggle shows its state with two images
/// (at 1 the on-image, at 0 the off-image) and writes the settings through the effect save right after the change.
/// </summary>
public sealed class cSoundManager : Component
{
    public SceneObject? AttackManager;
    public SceneObject? EftDataSaveManager;
    public cAttackManager? S_AttackManager;
    public IEffectSave? S_EftDataSaveManager;

    public SceneObject? BGSoundBox;
    public SceneObject? BG_On_Img;
    public SceneObject? BG_Off_Img;

    /// <summary>The effect objects whose sound sources the effect-sound toggle switches.</summary>
    public SceneObject?[] EftBox = [];
    public SceneObject? Eft_On_Img;
    public SceneObject? Eft_Off_Img;

    /// <summary>0: effect sounds play; 1: muted.</summary>
    public int Eft_Check;

    /// <summary>0: music plays; 1: muted.</summary>
    public int BG_Check;

    public override void Awake()
    {
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_EftDataSaveManager = Resolve<IEffectSave>(EftDataSaveManager);
    }

    public override void Start()
    {
        ApplyEffects();
        ApplyMusic();
        // The pool was built with the sources as the scene made them: copies built before the mute must not sound.
        if (Eft_Check == 1) S_AttackManager?.SoundEftChange();
    }

    public void BG_sound_OnOff()
    {
        if (BG_Check == 1) BG_Check = 0;
        else if (BG_Check == 0) BG_Check = 1;
        else return;
        ApplyMusic();
        S_EftDataSaveManager?.EftSaveData();
    }

    public void Eft_sound_OnOff()
    {
        if (Eft_Check == 0) Eft_Check = 1;
        else if (Eft_Check == 1) Eft_Check = 0;
        ApplyEffects();
        S_AttackManager?.SoundEftChange();
        S_EftDataSaveManager?.EftSaveData();
    }

    /// <summary>Puts the music objects in the state of <see cref="BG_Check"/>; another value leaves them alone.</summary>
    private void ApplyMusic()
    {
        if (BG_Check is not (0 or 1)) return;
        bool plays = BG_Check == 0;
        BGSoundBox?.SetActive(plays);
        BG_Off_Img?.SetActive(plays);
        BG_On_Img?.SetActive(!plays);
    }

    /// <summary>Puts the effect sources and images in the state of <see cref="Eft_Check"/>; another value leaves them alone.</summary>
    private void ApplyEffects()
    {
        if (Eft_Check is not (0 or 1)) return;
        bool plays = Eft_Check == 0;
        foreach (var box in EftBox)
        {
            if (box?.GetComponent<SoundSource>() is { } source) source.Enabled = plays;
        }
        Eft_Off_Img?.SetActive(plays);
        Eft_On_Img?.SetActive(!plays);
    }
}
