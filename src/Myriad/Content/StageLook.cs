using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The pictures the stage scenes use, in one place, so the scene builders never depend on how they are drawn.</summary>
public static class StageLook
{
    public const int MonsterKinds = MonsterArt.KindCount;
    public const int Backgrounds = 17;
    public const int Effects = 20;

    public static Sprite Monster(int kind) => MonsterArt.Monster(kind);

    /// <summary>Whether a monster kind's picture is drawn already; <see cref="MakeMonstersInBackground"/> draws them.</summary>
    public static bool IsMonsterMade(int kind) => MonsterArt.IsMonsterMade(kind);

    /// <summary>Draws the monsters' pictures beside the game, starting with the kind that comes first.</summary>
    public static void MakeMonstersInBackground(int firstKind) => MonsterArt.MakeMonstersInBackground(firstKind);

    public static Sprite Boss(int number) => MonsterArt.Boss(number);

    public static Sprite Background(int index) => BackgroundArt.Background(index);

    public static IReadOnlyList<Sprite> EffectFrames(int effect) => EffectArt.Frames(effect);

    public static Sprite Lock => IconArt.Lock;

    public static Sprite Unlock => IconArt.Unlock;

    public static Sprite Beaten => IconArt.Beaten;

    public static Sprite SkillIcon(int skill) => IconArt.Skill(skill);

    public static Sprite FeverIcon => IconArt.Fever;
}
