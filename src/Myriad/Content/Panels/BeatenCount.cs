/*
 * Turns the overall count of beaten bosses into this scene's own share each frame and writes it to
 * the label.
 */
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>"처치한 보스 n / m": how many of the scene's bosses are beaten.</summary>
public sealed class BeatenCount : Component
{
    public Combat.cBossSelectManager? Select;
    public TextLabel? Label;
    public int First;
    public int Last;

    /// <summary>
    /// Unpacks two ints from one long: beaten in the high half, total in the low.
    /// </summary>
    private static readonly Func<long, string> s_format = static v =>
        string.Concat("처치한 보스 ", ((int)(v >> 32)).ToString(System.Globalization.CultureInfo.InvariantCulture), " / ",
            ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void Update()
    {
        if (Select is null || Label is null) return;
        // With First 11, Last 20 and 14 beaten, this gives 4 of 10; the clamp holds other scenes
        // at 0 or 10.
        int beaten = Math.Clamp(Select.BossClearNum - (First - 1), 0, Last - First + 1);
        Label.SetValue(Combat.Labels.Pair(beaten, Last - First + 1), s_format);
    }
}
