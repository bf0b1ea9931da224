using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// Draws every generated picture ahead of use, so the first boss list or effect shop opens without a pause.
/// Safe to run on a worker thread while the game starts; each picture is still drawn only once.
/// </summary>
public static class ArtPreload
{
    /// <summary>Every picture the art classes make, in the order they are usually first needed.</summary>
    public static IEnumerable<Sprite> Everything()
    {
        for (int i = 0; i < BackgroundArt.Count; i++) yield return BackgroundArt.Background(i);
        for (int k = 0; k < MonsterArt.KindCount; k++)
        {
            yield return MonsterArt.Monster(k);
            yield return MonsterArt.MonsterHit(k);
        }
        for (int e = 0; e < EffectArt.Count; e++)
            foreach (var f in EffectArt.Frames(e)) yield return f;
        for (int n = 1; n <= MonsterArt.BossCount; n++) yield return MonsterArt.Boss(n);
        for (int g = 0; g < WeaponArt.GradeCount; g++) yield return WeaponArt.Weapon(g);
        for (int r = 1; r <= RelicArt.Count; r++) yield return RelicArt.Relic(r);
        for (int i = 0; i < IconArt.IconCount; i++) yield return IconArt.ByIndex(i);
    }

    /// <summary>Draws them all now; returns how many pictures there are.</summary>
    public static int All()
    {
        int n = 0;
        foreach (var _ in Everything()) n++;
        return n;
    }
}
