using System.Numerics;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>
/// The tab walkthrough: four dark panels cover the screen around one button of the tab bar at a time, and a line
/// explains that button. Each tap shows the next of the ten steps; the tap after the last hides the walkthrough.
/// </summary>
public sealed class Tutorial_Manager : Component
{
    public const float StepWidth = 195;
    public const float StepHeight = 90;
    public const float ScreenWidth = 1080;
    public const float ScreenHeight = 1920;

    /// <summary>The ten steps: the top-left corner of the highlighted button and its explanation. The tab bar lays its
    /// ten slots out on the same rectangles, in the same order.</summary>
    public static readonly IReadOnlyList<(float X, float Y, string Text)> Steps =
    [
        (10, 210, "플레이어의 능력치를 올릴 수 있습니다."),
        (225, 210, "무기를 강화하고 진화시킬 수 있습니다."),
        (440, 210, "유물을 강화하고 판매할 수 있습니다."),
        (660, 210, "특수능력을 사용해 좀 더 수월한 사냥을 하실 수 있습니다."),
        (880, 210, "도전과제를 클리어 하고 보상을 획득할 수 있습니다."),
        (10, 105, "무기와 유물을 뽑을 수 있습니다."),
        (225, 105, "게임에 필요한 아이템 및 기능을 구매할 수 있습니다."),
        (440, 105, "획득한 공격 이펙트를 장착할 수 있습니다."),
        (660, 105, "일일던전 미구현"),
        (880, 105, "랭킹도전 미구현"),
    ];

    /// <summary>The canvas rectangle (left, bottom, width, height) of step <paramref name="step"/>.</summary>
    public static RectF StepRect(int step)
    {
        var s = Steps[step];
        return new RectF(s.X, s.Y - StepHeight, StepWidth, StepHeight);
    }

    /// <summary>The explanation of each step, from <see cref="Steps"/>; a scene whose bar offers a feature that the
    /// table calls not offered explains it here instead.</summary>
    public readonly string[] Step_Texts = Steps.Select(static s => s.Text).ToArray();

    public SceneObject? pannel1;
    public SceneObject? pannel2;
    public SceneObject? pannel3;
    public SceneObject? pannel4;
    public int tutorial_Check_Num;
    public TextLabel? Dis_Text;

    /// <summary>A frame drawn around the highlighted rectangle, if the scene gives one.</summary>
    public SceneObject? Highlight;

    /// <summary>The "step of ten" label, if the scene gives one.</summary>
    public TextLabel? Step_Text;

    public override void Start() => Tutorial_Btn();

    /// <summary>Shows the next step; after the last one, hides the walkthrough.</summary>
    public void Tutorial_Btn()
    {
        if (tutorial_Check_Num >= Steps.Count)
        {
            Owner.SetActive(false);
            return;
        }
        if (tutorial_Check_Num < 0) tutorial_Check_Num = 0;
        var step = Steps[tutorial_Check_Num];
        SetRect(step.X, step.Y, StepWidth, StepHeight);
        if (Dis_Text is not null) Dis_Text.Text = Step_Texts[tutorial_Check_Num];
        Step_Text?.SetNumber(tutorial_Check_Num + 1, "/10");
        tutorial_Check_Num++;
    }

    /// <summary>Highlights the rectangle whose top-left corner is (x, y), <paramref name="width"/> to the right and
    /// <paramref name="height"/> downwards: the four panels cover everything around it.</summary>
    public void SetRect(float x, float y, float width, float height)
    {
        Place(pannel1, x, y, ScreenWidth, ScreenHeight);
        Place(pannel2, x + width, y - height, ScreenWidth, height);
        Place(pannel3, x, 0, ScreenWidth, y - height);
        Place(pannel4, 0, 0, x, ScreenHeight);
        Place(Highlight, x, y - height, width, height);
    }

    /// <summary>Puts a panel's bottom-left corner at (x, y) of the screen with the given size.</summary>
    private static void Place(SceneObject? panel, float x, float y, float width, float height)
    {
        if (panel is null) return;
        panel.Pivot = Vector2.Zero;
        panel.Size = new Vector2(Math.Max(0, width), Math.Max(0, height));
        var parent = panel.Parent?.Position ?? Vector3.Zero;
        panel.Position = new Vector3(x, y, parent.Z);
    }
}
