using Myriad.Content;
using Myriad.Engine;

namespace Myriad.Desktop;

/// <summary>
/// A test card of the desktop's text drawing ("FontCard"): single characters in large cells (a question mark next to
/// Hangul, so a missing glyph shows at once) and lines of the game's own texts.
/// </summary>
public sealed class FontCardScene : ISceneContent
{
    public const string SceneName = "FontCard";

    /// <summary>The characters of the top row, one per 270-pixel cell, centred at y = 1700.</summary>
    public static readonly string[] Cells = ["?", "원", "가", "힣"];

    public const float CellY = 1700;
    public const float CellSize = 250;

    public static float CellX(int i) => 135 + 270 * i;

    public const string InputPlaceholder = "쿠폰 번호를 입력하세요";
    public const float MaskCentreX = 540, MaskCentreY = 150, MaskWidth = 400;
    public const float FillCentreX = 540, FillWidth = 600;

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Widgets.Panel(root, "Card_Backdrop", 540, 960, 1080, 1920, Color32.Black, raycast: false);
        for (int i = 0; i < Cells.Length; i++)
        {
            var l = Widgets.Label(root, "Cell" + i, CellX(i), CellY, CellSize, CellSize, Cells[i], 200, Color32.White);
            l.Outline = Color32.Clear;
        }
        string[] lines =
        [
            "1234만5678원  9억 3조 7경",
            "가나다라마바사 아자차카타파하",
            "똠방각하 뷁 쀍 꽑 읔 앍",
            "ㄱㄴㄷ ㅏㅑㅓ  ×·%/ ← → ↑ ↓ ★",
            "골드 +100 (누르고 있기)",
            "D C B A AA R SR SSR L UL UXL",
            "Quest xyz jump 0123456789 !?.,:",
        ];
        for (int i = 0; i < lines.Length; i++)
            Widgets.Label(root, "Line" + i, 540, 1400 - i * 150, 1040, 120, lines[i], 76, Palette.Text);

        // A text field showing its placeholder, and a mask that clips a bar wider than itself.
        var field = Widgets.Panel(root, "Card_Input", 540, 330, 800, 100, Color32.White, corner: 16);
        field.AddComponent(new TextInput { Placeholder = InputPlaceholder });
        var mask = Widgets.Panel(root, "Card_Mask", MaskCentreX, MaskCentreY, MaskWidth, 80, Palette.Board);
        mask.AddComponent<Mask>();
        Widgets.Panel(mask, "Card_Masked_Bar", 0, 0, 900, 50, Palette.ButtonRed, raycast: false);
        // Gauges half full: a plain one from the left, a framed picture one from the bottom.
        Widgets.Fill(root, "Card_Fill", FillCentreX, 60, FillWidth, 40, Palette.Hp, 0.5f);
        Widgets.Fill(root, "Card_Fill_Framed", 960, 150, 80, 160, Palette.ButtonGreen, 0.5f, FillDirection.BottomToTop, Myriad.Content.Art.InterfaceArt.ButtonFace);
        yield return 1f;
    }
}
