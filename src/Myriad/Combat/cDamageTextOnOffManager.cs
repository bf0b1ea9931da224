using Myriad.Engine;

namespace Myriad.Combat;

/// <summary>The toggle that hides or shows all damage numbers; four buttons in two pairs share it.</summary>
public sealed class cDamageTextOnOffManager : Component
{
    public SceneObject? DamageTextBox;
    public SceneObject? OnBtn;
    public SceneObject? OffBtn;
    public SceneObject? OnBtn1;
    public SceneObject? OffBtn1;

    public void TextBoxOnOff()
    {
        if (DamageTextBox is null) return;
        bool show = !DamageTextBox.ActiveSelf;
        DamageTextBox.SetActive(show);
        OffBtn?.SetActive(show);
        OnBtn?.SetActive(!show);
        OffBtn1?.SetActive(show);
        OnBtn1?.SetActive(!show);
    }
}
