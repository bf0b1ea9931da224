using Myriad.Engine;

namespace Myriad.Content;

/// <summary>Clicks the button on its object when one of the keys is pressed (while no text field has the focus).</summary>
public sealed class KeyPressButton : Component
{
    public Key[] Keys = [];

    public override void Update()
    {
        if (!Scene.KeysDown.Any || Scene.FocusedInput is not null) return;
        foreach (var k in Keys)
        {
            if (Scene.KeysDown.Contains(k))
            {
                Owner.GetComponent<Button>()?.Click();
                return;
            }
        }
    }
}
