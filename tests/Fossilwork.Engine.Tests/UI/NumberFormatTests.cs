namespace Fossilwork.Engine.Tests.UI;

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
    [InlineData(1f, "100%", "100%")]
    [InlineData(1.234f, "123%", "123%")]
    public void PercentFormats(float share, string withDigit, string noZero)
    {
        Assert.Equal(withDigit, NumberFormat.FormatPercent(share));
        Assert.Equal(noZero, NumberFormat.FormatPercentNoZero(share));
    }
}
