using Myriad.Persistence;

namespace Myriad.Shell;

/// <summary>The two sound switches (0 on, 1 off). Another stored value leaves the sound as it is, so the rules take any.</summary>
public static class SoundKeys
{
    public static readonly SaveKey Eft_Check = SaveKeys.Int<cSoundManager>("Eft_Check", 0, int.MinValue, int.MaxValue, nameof(cSoundManager.Eft_Check));
    public static readonly SaveKey BG_Check = SaveKeys.Int<cSoundManager>("BG_Check", 0, int.MinValue, int.MaxValue, nameof(cSoundManager.BG_Check));
}
