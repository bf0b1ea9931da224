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

        /// <summary>A single draw's row of the draws made since its panel opened (a held button draws again).</summary>
        public Image[] History = [];
        public TextLabel? Title;
        public string TitleText = "";

        /// <summary>What each draw since the panel opened gave, in order (kinds, -1 for nothing).</summary>
        public readonly List<int> Drawn = new();
        public bool WasOpen;
    }

    /// <summary>Pictures in a single draw's row: the last ones drawn.</summary>
    public const int HistorySlots = 10;

    /// <summary>Lines of a single relic draw's summary; more relics than these are counted on the last.</summary>
    public const int SummaryLines = 4;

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
        foreach (var p in panels)
        {
            bool open = p.Result.Box is { ActiveSelf: true };
            if (open && !p.WasOpen) p.Drawn.Clear(); // a panel that opens starts a fresh row
            p.WasOpen = open;
        }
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
            if (s < p.Names.Length && p.Names[s] is { } name)
                name.Text = kind < 0 ? "" : p.NewTags.Length > 11 ? RelicTable.All[kind].ShortName : RelicName(kind);
        }
        if (p.History.Length > 0)
        {
            p.Drawn.Add(KindOf(p.Result.ItemAt(0)?.Sprite, sprites));
            ShowHistory(p, sprites);
            drawn.Clear();
            foreach (int k in p.Drawn)
                if (k >= 0) drawn[k]++;
        }
        if (p.Summary is { } summary && relics is not null) summary.Text = Summary(drawn, relics, p.History.Length > 0 ? SummaryLines : int.MaxValue);
    }

    /// <summary>The row of a single draw: the last draws, oldest left; the title counts them all.</summary>
    private static void ShowHistory(Panel p, Sprite?[] sprites)
    {
        int count = p.Drawn.Count, first = Math.Max(0, count - p.History.Length);
        for (int i = 0; i < p.History.Length; i++)
        {
            int at = first + i;
            bool shown = count > 1 && at < count;
            p.History[i].Owner.Parent!.SetActive(shown);
            if (shown) p.History[i].Sprite = p.Drawn[at] is var k && k >= 0 ? sprites[k] : null;
        }
        if (p.Title is { } title)
            title.Text = count > 1 ? p.TitleText + " ×" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) : p.TitleText;
    }

    /// <summary>A relic's name (index 0 for relic 1).</summary>
    public static string RelicName(int index) => (uint)index < (uint)RelicTable.Count ? RelicTable.All[index].Name : "";

    /// <summary>One line per relic drawn: "승리의 왕관 ×2 · 보스 처치시 보상 x 2배"; past <paramref name="lines"/> the
    /// rest are counted on the last one.</summary>
    private static string Summary(ReadOnlySpan<int> drawn, cUmulBoxManager relics, int lines)
    {
        var sb = new System.Text.StringBuilder();
        int kinds = 0, written = 0;
        for (int k = 0; k < drawn.Length && k < relics.Items.Length; k++) if (drawn[k] > 0) kinds++;
        for (int k = 0; k < drawn.Length && k < relics.Items.Length; k++)
        {
            if (drawn[k] == 0) continue;
            if (written == lines - 1 && kinds > lines)
            {
                sb.Append('\n').Append("외 ").Append((kinds - written).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('종');
                break;
            }
            written++;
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
