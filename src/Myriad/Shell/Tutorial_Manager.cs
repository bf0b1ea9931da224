using System.Numerics;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>
/// The tab walkthrough: four dark panels cover the screen around one button of the tab bar at a time, and a line
/// explains that button. Each tap shows the next of the ten steps; the tap after the last hides the walkthrough. The
/// steps are the tab bar's slots, which the scene hands over as it builds the bar.
/// </summary>
public sealed class Tutorial_Manager : Component
{
    public const float StepWidth = 195;
    public const float StepHeight = 90;
    public const float ScreenWidth = 1080;
    public const float ScreenHeight = 1920;

    private IReadOnlyList<(float X, float Y, string Text)> _steps = [];
    private string _ofCount = "/0";

    /// <summary>The steps, in order: the top-left corner of the highlighted button and its explanation.</summary>
    public IReadOnlyList<(float X, float Y, string Text)> Steps
    {
        get => _steps;
        set
        {
            _steps = value;
            _ofCount = "/" + value.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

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
        if (Dis_Text is not null) Dis_Text.Text = step.Text;
        Step_Text?.SetNumber(tutorial_Check_Num + 1, _ofCount);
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
