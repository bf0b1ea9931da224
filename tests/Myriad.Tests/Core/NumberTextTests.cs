/*
 * Pins the Korean money text that NumberText makes of a long. A table checks Format in its three
 * variants at the edges of each range, and a second test checks that the ready-made formatters
 * write the same characters as Format does.
 */
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Tests.Core;

public class NumberTextTests
{
    /// <summary>
    /// From 만 up, two groups are written, the lower padded to four digits, and what lies below is
    /// cut off, not rounded: 199999999 gives 1억9999만 and loses its last 9999. The small variant
    /// drops 원 from 억 up, and the negative rows stay ungrouped.
    /// </summary>
    [Theory]
    [InlineData(-5L, "-5원", "-5원", "-5")]
    [InlineData(0L, "0원", "0원", "0")]
    [InlineData(7L, "7원", "7원", "7")]
    [InlineData(9999L, "9999원", "9999원", "9999")]
    [InlineData(10000L, "1만0000원", "1만0000원", "1만0000")]
    [InlineData(12345678L, "1234만5678원", "1234만5678원", "1234만5678")]
    [InlineData(99999999L, "9999만9999원", "9999만9999원", "9999만9999")]
    [InlineData(100000000L, "1억0000만원", "1억0000만", "1억0000만")]
    [InlineData(123456789L, "1억2345만원", "1억2345만", "1억2345만")]
    [InlineData(100012345L, "1억0001만원", "1억0001만", "1억0001만")]
    [InlineData(199999999L, "1억9999만원", "1억9999만", "1억9999만")]
    [InlineData(999999999999L, "9999억9999만원", "9999억9999만", "9999억9999만")]
    [InlineData(1000000000000L, "1조0000억원", "1조0000억", "1조0000억")]
    [InlineData(1234567890123L, "1조2345억원", "1조2345억", "1조2345억")]
    [InlineData(9999999999999999L, "9999조9999억원", "9999조9999억", "9999조9999억")]
    [InlineData(10000000000000000L, "1경0000조원", "1경0000조", "1경0000조")]
    [InlineData(12345678901234567L, "1경2345조원", "1경2345조", "1경2345조")]
    [InlineData(long.MaxValue, "922경3372조원", "922경3372조", "922경3372조")]
    [InlineData(long.MinValue, "-9223372036854775808원", "-9223372036854775808원", "-9223372036854775808")]
    public void Formats_every_range_in_all_three_variants(long value, string money, string small, string plain)
    {
        Assert.Equal(money, NumberText.Format(value, MoneyVariant.Money));
        Assert.Equal(small, NumberText.Format(value, MoneyVariant.SmallMoney));
        Assert.Equal(plain, NumberText.Format(value, MoneyVariant.Plain));
    }

    [Fact]
    public void Cached_formatters_agree_with_the_function()
    {
        // One value each for a negative number, zero, plain digits, 만, 억 and 경, so the formatters
        // are compared across the different layouts.
        foreach (long v in new[] { -1L, 0, 5, 10_000, 123_456_789, long.MaxValue })
        {
            Assert.Equal(NumberText.Format(v, MoneyVariant.Money), Written(NumberText.Money, v));
            Assert.Equal(NumberText.Format(v, MoneyVariant.SmallMoney), Written(NumberText.SmallMoney, v));
            Assert.Equal(NumberText.Format(v, MoneyVariant.Plain), Written(NumberText.Plain, v));
        }
    }

    private static string Written(TextFormat format, long v)
    {
        // The formatter fills the buffer and returns how many characters it wrote, so only that
        // prefix is text. The longest text in the table above has 21 characters, well inside 64.
        Span<char> buf = stackalloc char[64];
        return new string(buf[..format(v, buf)]);
    }
}
