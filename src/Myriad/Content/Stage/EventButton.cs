using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>
/// The event button of the stage: a gift that appears at the left edge after the timer's wait, drifts across the
/// stage and is dismissed once it has left the stage on the right. A tap pays 10 to 25 crystals, shown above the
/// place where it was caught.
/// </summary>
public static class EventButton
{
    public const float Size = 130;

    /// <summary>Where the gift enters: just outside the stage's left edge, above the monster.</summary>
    public const float StartX = -StageArea.Width / 2 - Size / 2, StartY = 170;

    /// <summary>Moves the scene's event timer and button into the stage and gives the button its look and its tap.</summary>
    public static void Build(SceneObject area, StageRig p)
    {
        var start = p.EventTime.Owner;
        start.SetParent(area);
        start.LocalPosition = new Vector3(StartX, StartY, 0);
        start.Size = new Vector2(Size, Size);

        var anim = p.EventBtn;
        var face = anim.Owner;
        face.SetParent(area);
        Widgets.Face(face, StartX, StartY, Size, Size, new Color32(255, 210, 90, 235));
        var image = face.GetRequired<Image>();
        (image.Sprite, image.CornerRadius) = (Art.InterfaceArt.ButtonFace, Size / 2);
        var btn = face.AddComponent(new Button());
        Widgets.Picture(face, "EventBtn_Icon", 0, 14, Size - 46, Size - 46, Art.IconArt.Gift);
        Widgets.Label(face, "EventBtn_Caption", 0, -Size / 2 + 20, Size, 32, "선물!", 28, Palette.BarEdge);
        face.AddComponent(new EventBtnEdge { Anim = anim, RightEdge = StageArea.Width / 2 });

        // What it paid rises where it was caught, over everything, while its gems fly to the counter.
        btn.Clicked += () =>
        {
            var at = face.Position;
            p.Toasts.Owner.GetComponent<RewardToasts>()?.LineAt(new Vector2(at.X, at.Y + Size / 2));
        };
        btn.Clicked += anim.Event_Reword_Btn1;

        face.SetActive(false);
    }
}
