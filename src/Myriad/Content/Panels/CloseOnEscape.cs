using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>Hides its open panel when Esc is pressed.</summary>
public sealed class CloseOnEscape : Component
{
    public override void Update()
    {
        if (Scene.KeysDown.Contains(Key.Escape)) Owner.SetActive(false);
    }
}
