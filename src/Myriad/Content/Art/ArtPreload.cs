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

    /// <summary>
    /// Starts drawing, on workers, the pictures a stage scene's build asks for: every effect's frames and the shop's
    /// still of each, the scene's bosses, the backgrounds, icons, weapons and relics. One worker takes one kind (a
    /// kind's pictures are drawn one at a time, each once), so that the build, which asks for them one after the
    /// other, finds most of them drawn. Returns at once.
    /// </summary>
    public static void ForStage(int firstBoss, int lastBoss)
    {
        Ahead(static _ =>
        {
            for (int e = 0; e < EffectArt.Count; e++) EffectArt.Preview(e);
        }, 0);
        Ahead(static range =>
        {
            for (int b = range.First; b <= range.Last; b++) MonsterArt.Boss(b);
        }, (First: firstBoss, Last: lastBoss));
        Ahead(static _ =>
        {
            for (int i = 0; i < BackgroundArt.Count; i++) BackgroundArt.Background(i);
            for (int i = 0; i < IconArt.IconCount; i++) IconArt.ByIndex(i);
            for (int g = 0; g < WeaponArt.GradeCount; g++) WeaponArt.Weapon(g);
            for (int r = 1; r <= RelicArt.Count; r++) RelicArt.Relic(r);
        }, 0);
    }

    private static void Ahead<T>(Action<T> draw, T state) => ThreadPool.UnsafeQueueUserWorkItem(static s =>
    {
        try
        {
            s.Draw(s.State);
        }
        catch (Exception)
        {
            // A picture that cannot be drawn here is drawn again where it is asked for, and fails there in the open.
        }
    }, (Draw: draw, State: state), preferLocal: false);

    /// <summary>Draws them all now; returns how many pictures there are.</summary>
    public static int All()
    {
        int n = 0;
        foreach (var _ in Everything()) n++;
        return n;
    }
}
