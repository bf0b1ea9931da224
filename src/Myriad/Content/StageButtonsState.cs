using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// Keeps the settings panel's stage buttons usable only for the regions the player has opened (by the bosses beaten)
/// and not for the region the player is in. A locked region's button turns grey under its padlock and, tapped,
/// says how many bosses open it; the present region's button says so.
/// </summary>
public sealed class StageButtonsState : Component
{
    public static readonly Color32 LockedFace = new(96, 100, 116);

    public Button[] Buttons = [];
    public SceneObject?[] Locks = [];
    public TextLabel?[] Notes = [];
    public TextLabel? Reason;
    public cBossSelectManager? BossSelect;
    public int Current;

    public override void Update()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            int n = i + 1;
            bool open = BossSelect?.IsRegionOpen(n) ?? n == 1;
            Buttons[i].Interactable = n != Current && open;
            if (Buttons[i].Owner.GetComponent<Image>() is { } face) face.Color = open ? Palette.ButtonBlue : LockedFace;
            if (i < Locks.Length) Locks[i]?.SetActive(!open);
            if (i < Notes.Length && Notes[i] is { } note) note.Text = n == Current ? "지금 여기" : open ? "" : NeededText(n);
        }
    }

    /// <summary>A closed panel forgets the line it was saying.</summary>
    public override void OnDisable() => (Reason?.Owner.Parent ?? Reason?.Owner)?.SetActive(false);

    /// <summary>"보스 29마리 처치" on the button of a locked region.</summary>
    public static string NeededText(int region) =>
        "보스 " + Needed(region).ToString(System.Globalization.CultureInfo.InvariantCulture) + "마리 처치";

    private static int Needed(int region) => region == 2 ? cBossSelectManager.SecondRegionFrom : cBossSelectManager.ThirdRegionFrom;

    /// <summary>"보스를 29마리 처치하면 지역 2가 열립니다 (지금 3마리)".</summary>
    public static string WhyText(int region, int beaten) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"보스를 {Needed(region)}마리 처치하면 지역 {region}{(region == 2 ? "가" : "이")} 열립니다 (지금 {beaten}마리)");

    /// <summary>Tapping a locked region's button.</summary>
    public void SayWhy(int region)
    {
        if (Reason is null) return;
        Reason.Text = WhyText(region, BossSelect?.BossClearNum ?? 0);
        var shown = Reason.Owner.Parent ?? Reason.Owner;
        shown.SetActive(false);
        shown.SetActive(true);
    }
}
