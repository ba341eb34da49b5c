namespace Fossilwork.Game.Tests.Content.Art;

using Fossilwork.Game.Content;

public class RewardPictureTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_reward_picture_shows_its_model_framed_and_in_its_colours(int k)
    {
        var picture = RewardPictures.PictureOf(k);
        Assert.Equal((RewardPictures.PictureSize, RewardPictures.PictureSize), (picture.Width, picture.Height));
        var px = picture.Pixels.ToArray();
        float covered = px.Count(p => p.a > 200) / (float)px.Length;
        Assert.InRange(covered, 0.08f, 0.7f);
        // Nothing touches the border: the model is framed with room for its outline.
        for (int i = 0; i < picture.Width; i++)
        {
            Assert.Equal(0, px[i].a);
            Assert.Equal(0, px[^(i + 1)].a);
        }
        // Every sizeable part shows in its own colour: a bottle's paint, a tool's head and handle.
        foreach (var part in RewardPictures.Model(k).Where(p => p.Mesh.VertexCount > 200))
        {
            var c = part.Color;
            int tinted = px.Count(p => p.a == 255 && Close(p.r / 255f, c.r) && Close(p.g / 255f, c.g) && Close(p.b / 255f, c.b));
            Assert.True(tinted > px.Length / 400, $"reward {k} hardly shows its {part.Mesh.Name}");
        }
        Assert.Same(picture, RewardPictures.PictureOf(k));
    }

    // Lit surfaces run darker and lighter than the flat colour.
    private static bool Close(float a, float b) => MathF.Abs(a - b) < 0.25f && (b < 0.01f || (a / b > 0.6f && a / b < 1.3f) || MathF.Abs(a - b) < 0.08f);
}
