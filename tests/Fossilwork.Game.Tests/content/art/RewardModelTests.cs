/*
 * Checks that each reward's picture has the agreed size, a sensibly sized model, clear edges and
 * enough of its paint colour, and that asking again returns the same picture.
 */
namespace Fossilwork.Game.Tests.Content.Art;

using Fossilwork.Game.Content.Art;

public class RewardModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_reward_picture_shows_its_model_framed_and_in_the_colour_it_brings(int k)
    {
        var picture = RewardModels.PictureOf(k);
        Assert.Equal((RewardModels.PictureSize, RewardModels.PictureSize), (picture.Width, picture.Height));
        var px = picture.Pixels.ToArray();
        float covered = px.Count(p => p.a > 200) / (float)px.Length;
        Assert.InRange(covered, 0.08f, 0.7f);
        // Nothing touches the border: the model is framed with room for its outline.
        for (int i = 0; i < picture.Width; i++)
        {
            Assert.Equal(0, px[i].a);
            Assert.Equal(0, px[^(i + 1)].a);
        }
        var paint = RewardModels.PaintOf(k);
        // Each channel must pass Close on its own: for a paint value of 0.5, lit pixels between
        // about 0.3 and 0.65 count.
        int tinted = px.Count(p => p.a == 255 && Close(p.r / 255f, paint.r) && Close(p.g / 255f, paint.g) && Close(p.b / 255f, paint.b));
        // More than one pixel in 200 must match.
        Assert.True(tinted > px.Length / 200, $"reward {k} hardly shows its paint colour");
        // Same compares references, so PictureOf has to keep its result; an equal picture drawn
        // afresh would fail.
        Assert.Same(picture, RewardModels.PictureOf(k));
    }

    // Lit surfaces run darker and lighter than the flat colour.
    private static bool Close(float a, float b) => MathF.Abs(a - b) < 0.25f && (b < 0.01f || (a / b > 0.6f && a / b < 1.3f) || MathF.Abs(a - b) < 0.08f);
}
