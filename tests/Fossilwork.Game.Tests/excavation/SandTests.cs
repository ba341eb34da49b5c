namespace Fossilwork.Game.Tests.Excavation;

using System.Numerics;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Tests.Play;

public class SandTests
{
    [Fact]
    public void The_default_grid_spans_the_unit_block_with_a_gentle_noisy_surface()
    {
        var play = new MiniPlay(withGame: false);
        var sand = play.Sand;
        Assert.Equal(2601, sand.vertices.Length);
        Assert.Equal(15000, sand.triangles.Length);
        Assert.Equal(-0.5f, sand.vertices[0].X);
        Assert.Equal(-0.5f, sand.vertices[0].Z);
        Assert.Equal(0.5f, sand.vertices[^1].X);
        Assert.Equal(0.5f, sand.vertices[^1].Z);
        Assert.All(sand.vertices, v => Assert.InRange(v.Y, 0f, 0.05f));
        Assert.Equal(sand.vertices.Length, sand.mesh!.VertexCount);
        // The collider takes the same shape: a ray straight down lands on the surface.
        Assert.True(play.World.Physics.Raycast(new Ray(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY), out var hit));
        Assert.Equal(Tags.Sand, hit.Tag);
    }

    [Theory]
    // mask size, the columns and rows it touches around the centre vertex (25, 25)
    [InlineData(5, 23, 27, 23, 27)]
    [InlineData(4, 23, 26, 23, 26)]
    [InlineData(1, 25, 25, 25, 25)]
    public void A_touch_at_the_centre_strikes_under_the_finger(int maskSize, int col0, int col1, int row0, int row1)
    {
        var play = new MiniPlay(withGame: false);
        play.Tool(MiniPlay.Mask(maskSize, maskSize), 0.01f);
        var before = (Vector3[])play.Sand.vertices.Clone();
        play.StrikeAt(0f, 0f);
        PlayScenes.Near(new Vector3(0f, 0.02f, 0f), play.Sand.digPos, 1e-5f);
        for (int row = 0; row <= 50; row++)
        {
            for (int col = 0; col <= 50; col++)
            {
                int i = row * 51 + col;
                bool inside = col >= col0 && col <= col1 && row >= row0 && row <= row1;
                float expected = inside ? MathF.Max(before[i].Y - 0.01f, -0.05f) : before[i].Y;
                Assert.Equal(expected, play.Sand.vertices[i].Y, 5);
                Assert.Equal(before[i].X, play.Sand.vertices[i].X);
            }
        }
    }

    [Theory]
    // finger position; vertices of a 5 x 5 footprint that fall inside the grid
    [InlineData(-0.5f, -0.5f, 9)]
    [InlineData(0.5f, 0.5f, 9)]
    [InlineData(-0.48f, 0.5f, 12)]
    [InlineData(3f, 3f, 0)]
    public void Strikes_at_the_border_change_only_vertices_inside_the_grid(float x, float z, int changed)
    {
        var play = new MiniPlay(withGame: false);
        play.Tool(MiniPlay.Mask(5, 5), 0.01f);
        var before = (Vector3[])play.Sand.vertices.Clone();
        play.StrikeAt(x, z);
        int count = 0;
        for (int i = 0; i < before.Length; i++)
            if (before[i].Y != play.Sand.vertices[i].Y) count++;
        Assert.Equal(changed, count);
    }

    [Fact]
    public void Digging_stops_at_the_floor_and_black_mask_texels_dig_nothing()
    {
        var play = new MiniPlay(withGame: false);
        var mask = MiniPlay.Mask(3, 3);
        mask.SetPixel(1, 1, Color.Black);
        play.Tool(mask, 1f);
        float centre = play.Height(25, 25);
        for (int i = 0; i < 5; i++) play.StrikeAt(0f, 0f);
        Assert.Equal(-0.05f, play.Height(24, 24)); // no bone: the default floor
        Assert.Equal(-0.05f, play.Height(26, 26));
        Assert.Equal(centre, play.Height(25, 25));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.3f, -0.05f)]
    [InlineData(0.5f, 0.5f)]
    public void Any_strike_over_a_vertex_pulls_it_into_the_allowed_range(float start, float expected)
    {
        var play = new MiniPlay(withGame: false);
        play.Tool(MiniPlay.Mask(3, 3, 0f), 1f);
        play.Sand.vertices[25 * 51 + 25].Y = start;
        play.StrikeAt(0f, 0f);
        Assert.Equal(expected, play.Height(25, 25));
    }

    /// <summary>
    /// A stroke across the block between two strikes: the strike digs the whole way the finger went,
    /// a trench with no cell of its footprint left standing, however few frames the stroke took.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void A_stroke_between_strikes_digs_a_trench_along_all_of_its_way(int frames)
    {
        var play = new MiniPlay(withGame: false);
        play.Tool(MiniPlay.Mask(5, 5), 0.01f);
        var before = (Vector3[])play.Sand.vertices.Clone();
        for (int i = 0; i <= frames; i++)
        {
            play.Sand.OnRaycast(new RaycastHit { Point = new Vector3(-0.4f + 0.8f * i / frames, 0.02f, 0f) });
            play.Host.Step();
        }
        play.Sand.Dig();
        // The footprint is five cells wide: rows 23 to 27, from column 20 - 2 to 40 + 2.
        for (int row = 23; row <= 27; row++)
            for (int col = 3; col <= 47; col++)
                Assert.True(play.Height(col, row) < before[row * 51 + col].Y, $"cell ({col}, {row}) was left standing");
        Assert.Equal(before[22 * 51 + 25].Y, play.Height(25, 22));
        Assert.Equal(before[25 * 51 + 1].Y, play.Height(1, 25));
    }

    /// <summary>
    /// The finger held on the sand for the same time digs as much sand at any speed: a quick sweep
    /// spreads it thin over a long trench, a slow one deeper over a short one, none digs less.
    /// </summary>
    [Fact]
    public void Sand_dug_per_second_of_contact_does_not_fall_as_the_finger_speeds_up()
    {
        float Dug(float speed)
        {
            var play = new MiniPlay(withGame: false);
            play.Host.FrameTime = 1f / 60f;
            var tool = play.Tool(MiniPlay.Mask(9, 9), 0.002f);
            tool.swingPeriod = 0.42f;
            float volume = PlayScenes.SandVolume(play.Sand), x = -0.3f, dir = 1f, nextStrike = 0.3f;
            for (float t = 0f; t < 3f; t += play.Host.FrameTime)
            {
                play.Host.Step();
                x += dir * speed * play.Host.FrameTime;
                if (MathF.Abs(x) > 0.3f) (x, dir) = (MathF.Sign(x) * 0.3f, -dir);
                play.Sand.OnRaycast(new RaycastHit { Point = new Vector3(x, 0.02f, 0f) });
                if (t >= nextStrike)
                {
                    play.Sand.Dig();
                    nextStrike += tool.swingPeriod;
                }
            }
            return volume - PlayScenes.SandVolume(play.Sand);
        }

        float still = Dug(0f), slow = Dug(0.2f), brisk = Dug(1.5f), fast = Dug(4f);
        Assert.True(still > 0f);
        Assert.InRange(slow, still * 0.9f, still * 1.1f);
        Assert.True(brisk >= slow * 0.95f, $"brisk {brisk} against slow {slow}");
        Assert.True(fast >= slow * 0.95f, $"fast {fast} against slow {slow}");
    }

    /// <summary>Crumbs fly where the sand is cut: more sand, more spray, none from a swing in the air; calmer with reduced motion.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_strike_throws_crumbs_by_the_sand_it_cuts(bool reducedMotion)
    {
        int Crumbs(int swings)
        {
            var play = new MiniPlay(withGame: false);
            PlayerOptions.Of(play.World).reducedMotion = reducedMotion;
            var fx = new GameObject(play.World, "fx").AddComponent(new ParticleSystem { MaxParticles = 500 });
            play.Sand.particles = fx;
            var tool = play.Tool(MiniPlay.Mask(5, 5), 0.04f);
            play.Host.Step();
            // Each touch here is a whole swing's worth of contact, along a short stroke.
            for (int i = 0; i < swings; i++) play.Sand.OnRaycast(new RaycastHit { Point = new Vector3(-0.2f + 0.02f * i, 0.02f, 0f) });
            tool.Dig();
            return fx.Particles.Length;
        }

        int graze = Crumbs(1), stroke = Crumbs(6);
        Assert.True(graze > 0);
        Assert.True(stroke > graze * 2, $"six swings' sand threw {stroke} crumbs, one swing's {graze}");
        Assert.True(stroke <= (reducedMotion ? Fossilwork.Game.Excavation.Sand.CrumbsMax / 2 : Fossilwork.Game.Excavation.Sand.CrumbsMax));

        var air = new MiniPlay(withGame: false);
        var none = new GameObject(air.World, "fx").AddComponent<ParticleSystem>();
        air.Sand.particles = none;
        air.Tool(MiniPlay.Mask(5, 5), 0.004f).Dig();
        Assert.Equal(0, none.Particles.Length);
    }

    [Fact]
    public void Each_strike_plays_the_dig_particles_where_it_lands()
    {
        var play = new MiniPlay(withGame: false);
        var fx = new GameObject(play.World, "fx").AddComponent<ParticleSystem>();
        play.Sand.particles = fx;
        var tool = play.Tool(MiniPlay.Mask(3, 3), 0.01f);
        play.Host.Step();
        play.Sand.OnRaycast(new RaycastHit { Point = new Vector3(0.2f, 0.02f, 0.1f) });
        tool.Dig();
        PlayScenes.Near(new Vector3(0.2f, 0.02f, 0.1f), fx.Transform.Position, 1e-5f);
        Assert.True(fx.Particles.Length > 0);
        Assert.Equal(1, play.Sand.Strikes);
    }

    /// <summary>
    /// A drag at a player's pace leaves strikes a stride apart, in rows: whatever the tool, the sand
    /// between them comes out as scooped ground, with no tall thin spike standing in it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Strikes_side_by_side_leave_scooped_sand_without_spikes(int toolId)
    {
        var play = new MiniPlay(withGame: false);
        var art = Fossilwork.Game.Content.Art.Tools.DigTools.Get(toolId);
        play.Tool(art.DigMask, art.DigPower);
        float stride = art.DigMask.Width / 50f * 0.6f;
        for (int pass = 0; pass < 3; pass++)
            for (float z = -0.1f; z <= 0.1f; z += stride)
                for (float x = -0.15f; x <= 0.15f; x += stride)
                    play.StrikeAt(x + pass * 0.013f, z);

        // A spike or a one-cell wall: a vertex above both its neighbours along x, or along z.
        float worst = 0f;
        for (int row = 1; row < 50; row++)
            for (int col = 1; col < 50; col++)
            {
                float h = play.Height(col, row);
                float alongX = MathF.Min(h - play.Height(col - 1, row), h - play.Height(col + 1, row));
                float alongZ = MathF.Min(h - play.Height(col, row - 1), h - play.Height(col, row + 1));
                worst = MathF.Max(worst, MathF.Max(alongX, alongZ));
            }
        Assert.True(worst < 0.02f, $"a spike {worst:0.000} tall stands between the strikes");
    }

    /// <summary>
    /// Each level makes new sand of the same grid: its first strike, like every later one, allocates
    /// nothing (what a refit of moved sand needs is made with the sand, and shared across levels).
    /// </summary>
    [Fact]
    public void A_new_levels_first_strike_allocates_nothing()
    {
        var first = new MiniPlay(withGame: false);
        first.Tool(MiniPlay.Mask(9, 9), 0.05f);
        first.StrikeAt(0f, 0f);
        first.StrikeAt(0.1f, 0f);

        var next = new MiniPlay(withGame: false);
        next.Tool(MiniPlay.Mask(9, 9), 0.05f);
        float height = next.Height(25, 25);
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.StrikeAt(0f, 0f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.True(next.Height(25, 25) < height, "the strike dug nothing");
    }

    /// <summary>
    /// A strike sends on only the rows of its patch (the renderer and the collider take that range),
    /// yet the mesh ends up as a whole refresh would leave it: same heights, the very same normals.
    /// </summary>
    [Fact]
    public void A_strike_refreshes_only_its_patch_and_leaves_the_mesh_as_a_whole_refresh_would()
    {
        var play = new MiniPlay(withGame: false);
        play.Tool(MiniPlay.Mask(5, 5), 0.05f);
        var mesh = play.Sand.mesh!;
        int vertices = mesh.VerticesVersion, normals = mesh.NormalsVersion, colors = mesh.ColorsVersion;
        play.StrikeAt(0f, 0f);

        // Columns 23 to 27, rows 23 to 27 of a 51-vertex row; the normals one wider all round.
        Assert.True(mesh.TryGetChangedVertices(vertices, out int start, out int end));
        Assert.Equal((23 * 51 + 23, 27 * 51 + 27 + 1), (start, end));
        Assert.True(mesh.TryGetChangedColors(colors, out start, out end));
        Assert.Equal((23 * 51 + 23, 27 * 51 + 27 + 1), (start, end));
        Assert.True(mesh.TryGetChangedNormals(normals, out start, out end));
        Assert.Equal((22 * 51 + 22, 28 * 51 + 28 + 1), (start, end));

        Assert.Equal(play.Sand.vertices, mesh.Vertices.ToArray());
        var whole = mesh.Clone();
        whole.RecalculateNormals();
        Assert.Equal(whole.Normals.ToArray(), mesh.Normals.ToArray());
        var colours = mesh.Colors.ToArray();
        play.Sand.Refresh();
        Assert.Equal(mesh.Colors.ToArray(), colours);
    }
}
