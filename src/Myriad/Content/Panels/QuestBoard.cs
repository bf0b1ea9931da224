using Myriad.Engine;
using Myriad.Quests;

namespace Myriad.Content.Panels;

/// <summary>
/// What the quests tab adds to the quest board's own labels: the bars and figures of the progress, the "in progress"
/// chip behind each claim button, the finished weapon quest, and the marker after a claim.
/// </summary>
public sealed class QuestBoard : Component
{
    public cQuestManager? Quests;
    public readonly FillImage?[] Fills = new FillImage?[cQuestManager.QuestCount];
    public readonly TextLabel?[] Progress = new TextLabel?[cQuestManager.QuestCount];
    public readonly TextLabel?[] Pending = new TextLabel?[cQuestManager.QuestCount];
    public readonly SceneObject?[] Markers = new SceneObject?[cQuestManager.QuestCount];

    public override void Update()
    {
        if (Quests is not { } q) return;
        for (int i = 0; i < cQuestManager.QuestCount; i++)
        {
            int n = i + 1;
            var (now, goal) = q.State(n);
            bool over = n == 3 && !q.WeaponQuestRuns;
            if (Fills[i] is { } fill) fill.FillAmount = over ? 1f : goal <= 0 ? 1f : (float)now / goal;
            if (Progress[i] is { } label)
            {
                // The draw quests show their count in the board's own label; the bar's figure gives the goal.
                if (over) label.Text = "완료";
                else if (n is 6 or 7) label.SetValue(goal, Goal);
                else label.SetValue(Pair(now, goal), Combat.Labels.CountOf);
            }
            if (Pending[i] is { } pending)
            {
                pending.Text = over ? "완료" : "진행 중";
                pending.Owner.SetActive(q.Quest_Btns[i] is not { ActiveSelf: true });
            }
        }
    }

    private static readonly Func<long, string> Goal = static g => "/ " + g.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static long Pair(int now, int goal) => Combat.Labels.Pair(Math.Max(0, now), goal);

    /// <summary>The claim of quest n, with the marker when it paid.</summary>
    public void Claim(int n)
    {
        if (Quests is not { } q) return;
        bool wasUp = q.Quest_Btns[n - 1] is { ActiveSelf: true };
        q.Claim(n);
        if (wasUp && q.Quest_Btns[n - 1] is not { ActiveSelf: true }) Markers[n - 1]?.SetActive(true);
    }
}
