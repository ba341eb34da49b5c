namespace Fossilwork.Engine.Tests.UI;

using System.Globalization;
using Fossilwork.Engine.UI;

public class NumberFormatTests
{
    [Theory]
    [InlineData(0f, "0%", "%")]
    [InlineData(0.004f, "0%", "%")]
    [InlineData(0.005f, "1%", "1%")]
    [InlineData(0.125f, "13%", "13%")]
    [InlineData(0.1f, "10%", "10%")]
    [InlineData(0.3f, "30%", "30%")]
    [InlineData(0.5f, "50%", "50%")]
    [InlineData(0.9f, "90%", "90%")]
    [InlineData(0.995f, "100%", "100%")]
    [InlineData(1f, "100%", "100%")]
    [InlineData(1.234f, "123%", "123%")]
    public void PercentFormats(float share, string withDigit, string noZero)
    {
        Assert.Equal(withDigit, NumberFormat.FormatPercent(share));
        Assert.Equal(noZero, NumberFormat.FormatPercentNoZero(share));
    }

    [Fact]
    public void A_bar_counting_up_gets_the_formats_own_text_and_makes_none()
    {
        // Every share a bar passes on its way from 0 to 1 at 60 frames a second and slower.
        var shares = Enumerable.Range(0, 2001).Select(i => i / 2000f).ToArray();
        foreach (float s in shares.Concat([-0.25f, -0.001f, 1.005f, 123.4f, float.NaN]))
        {
            Assert.Equal(s.ToString("#0%", CultureInfo.InvariantCulture), NumberFormat.FormatPercent(s));
            Assert.Equal(s.ToString("#%", CultureInfo.InvariantCulture), NumberFormat.FormatPercentNoZero(s));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (float s in shares)
        {
            _ = NumberFormat.FormatPercent(s);
            _ = NumberFormat.FormatPercentNoZero(s);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
