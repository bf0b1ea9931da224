/*
 * Checks that a whole number given to the preference store through SetDecimal behaves like its
 * decimal text. The tests compare it with SetString and SetInt on the same key, watch ChangeCount
 * to see what counts as a change, and measure that repeated writes allocate nothing before reading
 * the last value back from a reopened file.
 */
using Myriad.Engine.Platform;
using Myriad.Platform;

namespace Myriad.Tests.Save;

/// <summary>Whole numbers handed to the store as numbers: read back, compared and written as their decimal text.</summary>
public class DecimalStoreTests
{
    [Fact]
    public void A_number_reads_back_as_its_text_and_counts_as_a_change_only_when_the_text_would_change()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Gold_Num", "1000");
        long c = store.ChangeCount;
        store.SetDecimal("Gold_Num", 1000); // the same text
        Assert.Equal(c, store.ChangeCount);
        // Two equal writes add one change, and the same text through SetString adds none, so both
        // routes compare by content.
        store.SetDecimal("Gold_Num", -42);
        store.SetDecimal("Gold_Num", -42);
        Assert.Equal(c + 1, store.ChangeCount);
        Assert.Equal("-42", store.GetString("Gold_Num"));
        store.SetString("Gold_Num", "-42");
        Assert.Equal(c + 1, store.ChangeCount);
        store.SetDecimal("Gold_Num", long.MaxValue);
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Snapshot["Gold_Num"].Text);
    }

    [Fact]
    public void Another_kind_set_over_a_number_wins_and_a_number_over_another_kind_makes_a_text()
    {
        var store = new MemoryPreferenceStore();
        store.SetDecimal("HP", 77);
        store.SetInt("HP", 5);
        // The integer replaces the number entirely, so asking for a string yields the fallback.
        Assert.Equal((5, "none"), (store.GetInt("HP"), store.GetString("HP", "none")));
        store.SetDecimal("HP", 6);
        Assert.Equal((-1, "6"), (store.GetInt("HP", -1), store.GetString("HP")));
        store.SetDecimal("New", 3);
        Assert.True(store.HasKey("New"));
        Assert.Equal(PreferenceKind.Text, store.Snapshot["New"].Kind);
    }

    [Fact]
    public void A_number_changed_every_frame_costs_no_string_and_the_file_holds_its_last_value()
    {
        using var dir = new TempFolder();
        using (var store = FilePreferenceStore.Open(dir.Path, _ => { }))
        {
            // Warms up first, so one-time allocations stay out of the measurement.
            for (int i = 0; i < 100; i++) store.SetDecimal("HP", i); // warm
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (long i = 0; i < 10_000; i++) store.SetDecimal("HP", 9_000_000_000L - i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            store.Flush();
        }
        using var again = FilePreferenceStore.Open(dir.Path, _ => { });
        // The last pass writes 9,000,000,000 - 9,999, a value too large for an int.
        Assert.Equal("8999990001", again.GetString("HP"));
    }
}
