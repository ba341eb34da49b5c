namespace Fossilwork.Engine.Tests.UI;

using Fossilwork.Engine.UI;

public class TextFitTests
{
    /// <summary>Every glyph as wide as it is tall: widths are easy to reckon.</summary>
    private sealed class Square : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * size;
    }

    private static readonly Square Measure = new();

    [Theory]
    // Fits as it is.
    [InlineData("ABCD", 10f, 50f, 12f, 10f, new[] { "ABCD" })]
    // Too wide for one line; tall enough for two: wrapped at its own size.
    [InlineData("AB CD", 10f, 30f, 25f, 10f, new[] { "AB", "CD" })]
    // Too wide and too low for two lines: smaller on one.
    [InlineData("AB CD", 10f, 40f, 12f, 8f, new[] { "AB CD" })]
    // Its own lines kept while they fit.
    [InlineData("AB\nCD", 10f, 30f, 25f, 10f, new[] { "AB", "CD" })]
    // Its own lines too wide: laid again across the box.
    [InlineData("ABC DE\nF", 10f, 60f, 25f, 10f, new[] { "ABC DE", "F" })]
    [InlineData("AB CD\nEF GH", 10f, 80f, 40f, 10f, new[] { "AB CD", "EF GH" })]
    public void A_text_keeps_its_size_on_its_lines_then_wraps_then_shrinks(string text, float size, float width, float height, float expectedSize, string[] lines)
    {
        var fit = TextFit.Fit(Measure, text, size, width, height);
        Assert.True(fit.Fits);
        Assert.Equal(lines, fit.Lines);
        Assert.InRange(fit.Size, expectedSize * 0.96f, expectedSize);
        Assert.True(fit.Width <= width + 0.5f);
    }

    [Fact]
    public void It_never_shrinks_below_the_readable_bound_unless_it_may_and_says_when_it_spills()
    {
        var spill = TextFit.Fit(Measure, "ABCDEFGHIJ", 10f, 50f, 12f);
        Assert.False(spill.Fits);
        Assert.Equal(10f * TextFit.MinimumScale, spill.Size, 3);

        var path = TextFit.Fit(Measure, "ABCDEFGHIJ", 10f, 50f, 12f, unbounded: true);
        Assert.True(path.Fits);
        Assert.InRange(path.Size, 4.5f, 5f);
    }

    [Fact]
    public void The_screens_smallest_readable_size_holds_over_the_labels_own_size_and_its_shrinking()
    {
        // Smaller to begin with: drawn at the floor.
        var small = TextFit.Fit(Measure, "AB", 5f, 50f, 12f, minimum: 8f);
        Assert.Equal((8f, true), (small.Size, small.Fits));
        // Too wide at the floor: wrapped where the box is tall enough, else spilling at the floor, even for a path.
        var wrapped = TextFit.Fit(Measure, "ABC DE", 5f, 40f, 20f, minimum: 8f);
        Assert.Equal(8f, wrapped.Size);
        Assert.Equal(new[] { "ABC", "DE" }, wrapped.Lines);
        foreach (bool unbounded in new[] { false, true })
        {
            var spill = TextFit.Fit(Measure, "ABCDEFGHIJ", 10f, 50f, 12f, unbounded, minimum: 8f);
            Assert.Equal((8f, false), (spill.Size, spill.Fits));
        }
    }

    [Fact]
    public void A_mark_set_apart_by_a_space_stays_on_its_word_line()
    {
        string[] lines = TextFit.Wrap(Measure, "BIEN JOUÉ !", 10f, 90f);
        Assert.Equal(new[] { "BIEN", "JOUÉ !" }, lines);
    }

    [Theory]
    [InlineData("NICE JOB!", 0f)]
    [InlineData("NICE JOB!", 8f)]
    [InlineData("AB\nCD", 0f)]
    public void A_label_whose_box_pops_lays_its_text_as_afresh_and_makes_nothing_while_its_line_fits(string text, float floor)
    {
        var label = new Label { Text = text, FontSize = 10f };
        // The box grows past the text and shrinks below it, as a popping word's does.
        var widths = Enumerable.Range(0, 60).Select(i => 200f - Math.Abs(i - 30) * 6f).ToArray();
        foreach (float w in widths)
        {
            var kept = label.Fit(Measure, w, w / 6f, floor);
            var fresh = TextFit.Fit(Measure, text, 10f, w, w / 6f, minimum: floor);
            Assert.Equal((fresh.Size, fresh.Width, fresh.Height, fresh.Fits), (kept.Size, kept.Width, kept.Height, kept.Fits));
            Assert.Equal(fresh.Lines, kept.Lines);
        }
        if (text.Contains('\n')) return;
        var roomy = widths.Where(w => w >= 100f).ToArray();
        label.Fit(Measure, 200f, 30f, floor);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (float w in roomy) label.Fit(Measure, w, w / 6f, floor);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
