using System.Globalization;
using Myriad.Engine;
using Myriad.Shop;

namespace Myriad.Content.Panels;

/// <summary>
/// The shop's page title ("1/4 골드"), rewritten in every frame from the page shown; the arrow keys turn the pages
/// as the arrow buttons do while the shop is open. The arrow toward an end already reached is greyed.
/// </summary>
public sealed class ShopPageView : Component
{
    public cShopBoxContentManager? Pages;
    public TextLabel? Title;
    public Button? Left;
    public Button? Right;

    private static readonly Func<long, string> s_title = static page =>
        string.Concat((page + 1).ToString(CultureInfo.InvariantCulture), "/4 ", ShopPanel.PageNames[Math.Clamp((int)page, 0, 3)]);

    public override void Update()
    {
        if (Pages is not { } pages) return;
        if (Scene.FocusedInput is null)
        {
            var keys = Scene.KeysDown;
            if (keys.Contains(Key.Left)) pages.PageChange_Left();
            if (keys.Contains(Key.Right)) pages.PageChange_Right();
        }
        Title?.SetValue(pages.Page_Check, s_title);
        if (Left is not null) Left.Interactable = pages.Page_Check > 0;
        if (Right is not null) Right.Interactable = pages.Page_Check < cShopBoxContentManager.LastPage;
    }
}
