using Myriad.Engine;
using Myriad.Relics;
using Myriad.Weapons;

namespace Myriad.Content.Panels;

/// <summary>
/// Tells the player what a draw gave: each slot of a shown result panel names its weapon's grade or its relic, a
/// "NEW" tag marks the first copy the player ever had, and a relic panel lists what each drawn relic does. It notices a
/// draw by the owned counts rising between two frames and reads each slot's picture to know what it holds.
/// </summary>
public sealed class DrawResultWatch : Component
{
    public const string NewTag = "NEW";

    /// <summary>The slots' extras of one result panel.</summary>
    public sealed class Panel
    {
        public required GachaResult Result;
        public required SceneObject[] NewTags;
        public TextLabel?[] Names = [];
        public TextLabel? Summary;
    }

    public cItemBoxManager? Weapons;
    public cUmulBoxManager? Relics;
    public Sprite?[] WeaponSprites = [];
    public Sprite?[] RelicSprites = [];
    public readonly List<Panel> WeaponPanels = new();
    public readonly List<Panel> RelicPanels = new();

    private int[] _weaponCounts = [], _weaponNow = [];
    private int[] _relicCounts = [], _relicNow = [];
    private bool _primed;

    public override void OnEnable() => _primed = false;

    public override void Update()
    {
        if (Weapons is { } w)
        {
            Size(ref _weaponNow, w.Grades.Length);
            for (int i = 0; i < _weaponNow.Length; i++) _weaponNow[i] = w.Grades[i].ItemCount_Num;
            Compare(WeaponPanels, WeaponSprites, ref _weaponCounts, ref _weaponNow, null);
        }
        if (Relics is { } r)
        {
            Size(ref _relicNow, r.Items.Length);
            for (int i = 0; i < _relicNow.Length; i++) _relicNow[i] = r.Items[i].Count_Num;
            Compare(RelicPanels, RelicSprites, ref _relicCounts, ref _relicNow, r);
        }
        _primed = true;
    }

    /// <summary>Marks the shown panels when a count rose since the last frame, then keeps the new counts.</summary>
    private void Compare(List<Panel> panels, Sprite?[] sprites, ref int[] before, ref int[] now, cUmulBoxManager? relics)
    {
        if (_primed && Rose(now, before))
            foreach (var p in panels) Mark(p, sprites, before, relics);
        (before, now) = (now, before);
    }

    private static void Size(ref int[] a, int n)
    {
        if (a.Length != n) a = new int[n];
    }

    private static bool Rose(int[] now, int[] before)
    {
        if (before.Length != now.Length) return false;
        for (int i = 0; i < now.Length; i++)
            if (now[i] > before[i]) return true;
        return false;
    }

    /// <summary>Names the slots of a shown panel and tags the first copy of anything the player had none of.</summary>
    private static void Mark(Panel p, Sprite?[] sprites, int[] before, cUmulBoxManager? relics)
    {
        if (p.Result.Box is not { ActiveSelf: true }) return;
        Span<bool> tagged = stackalloc bool[sprites.Length];
        Span<int> drawn = stackalloc int[sprites.Length];
        for (int s = 0; s < p.NewTags.Length; s++)
        {
            int kind = KindOf(p.Result.ItemAt(s)?.Sprite, sprites);
            bool isNew = kind >= 0 && before[kind] == 0 && !tagged[kind];
            if (isNew) tagged[kind] = true;
            if (kind >= 0) drawn[kind]++;
            p.NewTags[s].SetActive(isNew);
            if (s < p.Names.Length && p.Names[s] is { } name) name.Text = kind < 0 ? "" : RelicName(kind);
        }
        if (p.Summary is { } summary && relics is not null) summary.Text = Summary(drawn, relics);
    }

    public static string RelicName(int index) => "유물 " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One line per relic drawn: "유물 3 ×2 · 보스 처치시 보상 x 2배".</summary>
    private static string Summary(ReadOnlySpan<int> drawn, cUmulBoxManager relics)
    {
        var sb = new System.Text.StringBuilder();
        for (int k = 0; k < drawn.Length && k < relics.Items.Length; k++)
        {
            if (drawn[k] == 0) continue;
            var relic = relics.Items[k];
            long value = relic.Dis_Num > 0 ? relic.Dis_Num : relic.Info.FirstValue;
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(RelicName(k)).Append(" ×").Append(drawn[k].ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(" · ").Append(relic.Info.Describe(value));
        }
        return sb.ToString();
    }

    private static int KindOf(Sprite? sprite, Sprite?[] sprites)
    {
        if (sprite is null) return -1;
        for (int i = 0; i < sprites.Length; i++)
            if (ReferenceEquals(sprites[i], sprite)) return i;
        return -1;
    }
}
