/*
 * Checks the text a label shows for numbers: the formatters' output, when the version moves, that
 * rewriting allocates nothing, and that percentages match the framework's own float formatting.
 */
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Tests.Engine;

public class LabelTests
{
    private static TextLabel Label() => new SceneObject("Label").AddComponent(new TextLabel());

    /// <summary>
    /// SetValue takes a single long, so a formatter needing two numbers or a float gets them packed
    /// by Pair or Bits.
    /// </summary>
    public static TheoryData<TextFormat, long, string> Formats => new()
    {
        { Labels.StageTitle, 12, "STAGE 12" },
        { Labels.BossTitle, 101, "Boss 101" },
        { Labels.Level, 7, "Lv.7" },
        { Labels.Grouped, 1234567, "1,234,567" },
        { Labels.GroupedPercent, 1200, "1,200%" },
        { Labels.CountOf, Labels.Pair(3, 42), "3/42" },
        { Labels.PerSecond, Labels.Bits(2.25f), "1초당 2.25" },
        { NumberText.Money, 123_456_789, "1억2345만원" },
        { NumberText.Plain, long.MinValue, "-9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_formatter_writes_the_labels_text(TextFormat format, long value, string text)
    {
        var label = Label();
        label.SetValue(value, format);
        Assert.Equal(text, label.Text);
        Assert.Equal(text, label.Chars.ToString());
    }

    [Fact]
    public void The_text_changes_only_when_its_characters_do_and_numbers_rewritten_every_frame_allocate_nothing()
    {
        var label = Label();
        label.SetFloat(12.5f, "N2", "%");
        int v = label.Version;
        label.SetFloat(12.5f, "N2", "%");
        // The same characters arriving through another setter still leave the version alone.
        label.Text = "12.50%";
        Assert.Equal(v, label.Version);
        label.SetNumber(1250, "%"); // another setter, another text
        Assert.Equal(("1250%", v + 1), (label.Text, label.Version));
        label.SetNumber(1250);
        Assert.Equal(("1250", v + 2), (label.Text, label.Version));
        label.Text = "0.0%";
        Assert.Equal(("0.0%", v + 3), (label.Text, label.Version));

        // Runs the path beforehand so that one-time costs do not fall inside the measured part.
        for (int i = 0; i < 100; i++) label.SetValue(i, NumberText.Plain); // warm
        // The counter covers this thread only, so other tests running in parallel cannot disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            label.SetValue(1_000_000L + i, NumberText.Plain);
            label.SetFloat(i * 0.37f, "N2", "%");
            label.SetNumber(i, "/42");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 999, and its final setter wins.
        Assert.Equal("999/42", label.Text);
    }

    [Theory]
    [InlineData("N2")]
    [InlineData("0.00")]
    [InlineData("N1")]
    public void A_percentage_reads_exactly_as_the_float_formatter_writes_it(string format)
    {
        var label = Label();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var rnd = new Random(13);
        // Chosen around rounding and grouping edges: 999.994 stays below 1,000.00 under N2, while
        // 999.996 rounds up to it and gains a separator.
        var values = new List<float> { 0f, 1e-7f, 0.005f, 0.015f, 99.995f, 100f, 999.99f, 999.994f, 999.995f, 999.996f, 1000f, 1234.565f, -0.5f };
        // Division by 128 is exact in a float, so true ties occur: k = 112 gives 0.875, halfway
        // between two results at two decimals. The step of 7 is odd and so still reaches every
        // fraction of 128.
        for (int k = 0; k < 1000 * 128; k += 7) values.Add(k / 128f); // halves and quarters at the last digit
        for (int k = 0; k < 20_000; k++) values.Add((float)(rnd.NextDouble() * 1000));
        foreach (float v in values)
        {
            label.SetFloat(v, format, "%");
            Assert.Equal(v.ToString(format, inv) + "%", label.Text);
        }
    }
}
