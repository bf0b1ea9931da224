using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>Shows the text of some labels on others (a panel that repeats figures shown elsewhere).</summary>
public sealed class LabelMirror : Component
{
    public TextLabel?[] Sources = [];
    public TextLabel?[] Targets = [];

    public override void Update()
    {
        for (int i = 0; i < Sources.Length && i < Targets.Length; i++)
        {
            if (Sources[i] is { } s && Targets[i] is { } t) t.Text = s.Text;
        }
    }
}
