/*
 * Builds small scenes and checks what RenderList.Build makes of them: opaque draws, the culled
 * count, shadows, shadow rays and the key light. View supplies the world, a tall screen and a
 * camera looking slightly down; Cube and Ground add casters and something to cast on. Tests call
 * Build again on the same list because it keeps results between calls, such as shadow rays and
 * cull groups passed over, and these must be dropped as soon as what they depend on changes.
 */
namespace Fossilwork.Engine.Tests.Graphics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>What the renderer is handed: culled meshes, shadows on the right ground, reused shadow rays.</summary>
public class RenderListTests
{
    private const int GroundLayer = 8;

    private static World View()
    {
        // Half as wide as high, so the view is narrow sideways; the side cases in these tests
        // depend on that.
        var world = new World(12) { Screen = new ScreenSize(500, 1000) };
        var cam = new GameObject(world, "camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, -4f);
        cam.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
        // The layers are a bit mask: layer 8 is the bit 1 << 8, not the number 8.
        world.Render.ShadowLayers = 1 << GroundLayer;
        return world;
    }

    private static MeshRenderer Cube(World world, string name, Vector3 at, bool shadow = false)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        go.AddComponent(new MeshFilter { Mesh = TestMeshes.Tube(2, 4, length: 0.4f, radius: 0.2f) });
        var r = go.AddComponent<MeshRenderer>();
        r.CastShadow = shadow;
        return r;
    }

    private static BoxCollider Ground(World world, float top, int layer = GroundLayer)
    {
        var g = new GameObject(world, "ground").AddComponent<BoxCollider>();
        // Places the upper face at top: for -0.28 the centre is at -0.33, and half the 0.1
        // thickness brings it back to -0.28.
        g.Center = new Vector3(0f, top - 0.05f, 0f);
        g.Size = new Vector3(20f, 0.1f, 20f);
        g.Layer = layer;
        return g;
    }

    public static TheoryData<Vector3, bool> Places => new()
    {
        { new Vector3(0f, 1f, 0f), true },     // straight ahead
        { new Vector3(0f, 1f, -8f), false },   // behind the camera
        { new Vector3(30f, 1f, 2f), false },   // far off to the side
        { new Vector3(0f, 1f, 200f), false },  // past the far plane
        { new Vector3(1.28f, 1f, 0f), true },  // straddling the right edge of the view
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Meshes_the_camera_cannot_see_are_left_out(Vector3 at, bool drawn)
    {
        var world = View();
        Cube(world, "thing", at);
        var list = new RenderList();
        // The scene holds one mesh, so it must turn up in exactly one of the two counts.
        Assert.True(list.Build(world));
        Assert.Equal(drawn ? 1 : 0, list.Opaque.Count);
        Assert.Equal(drawn ? 0 : 1, list.Culled);
    }

    [Fact]
    public void A_picture_wider_than_the_screen_keeps_what_lies_beyond_the_screens_sides()
    {
        // Out of a 1:2 screen's view to the right, inside a 4:3 photo's.
        var world = View();
        var cam = world.MainCamera!;
        Cube(world, "skull", new Vector3(2.6f, 1f, 0f));
        var list = new RenderList();
        Assert.True(list.Build(world, cam));
        Assert.Equal(1, list.Culled);
        // The aspect passed in replaces the screen's 1:2. The count falling from 1 to 0 also shows
        // that Build starts its results afresh.
        Assert.True(list.Build(world, cam, 4f / 3f));
        Assert.Equal(0, list.Culled);
        Assert.Single(list.Opaque);
    }

    [Fact]
    public void Shadows_fall_only_on_their_layers_and_none_hangs_over_nothing()
    {
        var world = View();
        var caster = Cube(world, "bone", new Vector3(0f, 1f, 0f), shadow: true);
        var list = new RenderList();
        // There is no collider yet, so the ray finds nothing and the caster gets no shadow entry.
        list.Build(world);
        Assert.Empty(list.Shadows);

        // A collider not on the shadow layers (another bone) is passed through to the table below it.
        var other = new GameObject(world, "other bone").AddComponent<BoxCollider>();
        other.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Ground(world, -0.28f);
        list.Build(world);
        var s = Assert.Single(list.Shadows);
        Assert.Equal(-0.28f, s.Centre.Y, 4);
        Assert.InRange(s.Strength, 0.01f, 0.99f);

        // The caster drops from 1.28 to 0.48 above the ground, and strength must rise as that
        // height shrinks.
        caster.Transform.Position = new Vector3(0f, 0.2f, 0f);
        list.Build(world);
        Assert.True(Assert.Single(list.Shadows).Strength > s.Strength, "a lower caster casts the darker shadow");
    }

    [Fact]
    public void A_shadow_ray_is_cast_again_only_when_its_caster_or_the_ground_changed()
    {
        var world = View();
        var caster = Cube(world, "bone", new Vector3(0f, 1f, 0f), shadow: true);
        // This caster never moves, so the ray count tells a selective recast (1) from a full one
        // (2).
        Cube(world, "still", new Vector3(0.6f, 1f, 0f), shadow: true);
        var ground = Ground(world, 0f);
        var list = new RenderList();
        list.Build(world);
        Assert.Equal(2, list.ShadowRays);
        list.Build(world);
        Assert.Equal(0, list.ShadowRays);

        caster.Transform.Position += new Vector3(0.1f, 0f, 0f);
        list.Build(world);
        Assert.Equal(1, list.ShadowRays);

        // A collider off the shadow layers moving changes nothing shadows fall on.
        var other = new GameObject(world, "other").AddComponent<BoxCollider>();
        list.Build(world);
        // Adding a collider may cost up to both rays; only moving it afterwards is required to
        // cost none.
        int afterAdd = list.ShadowRays;
        other.Transform.Position = new Vector3(3f, 0f, 0f);
        list.Build(world);
        Assert.Equal(0, list.ShadowRays);
        Assert.True(afterAdd <= 2);

        // Changes the collider's own Center and leaves its Transform alone, which must still count
        // as the ground moving. Both casters then need a new ray, and their shadows land at 0.3.
        ground.Center += new Vector3(0f, 0.3f, 0f);
        list.Build(world);
        Assert.Equal(2, list.ShadowRays);
        Assert.All(list.Shadows, sh => Assert.Equal(0.3f, sh.Centre.Y, 4));
    }

    /// <summary>
    /// A group out of view is passed over whole, its meshes counted as culled; as soon as something
    /// below it moves (here into view), or a light sits in it, it is visited and drawn again.
    /// </summary>
    [Fact]
    public void A_cull_group_out_of_view_is_passed_over_until_something_in_it_changes()
    {
        var world = View();
        var group = new GameObject(world, "skeleton");
        group.AddComponent<CullGroup>();
        group.Transform.Position = new Vector3(30f, 0f, 2f);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var part = Cube(world, $"bone {i}", new Vector3(30f + i * 0.3f, 1f, 2f));
            // SetParent keeps the world position, so the parts stay near x = 30, out of view,
            // whatever the group's own offset.
            part.Transform.SetParent(group.Transform);
            parts.Add(part);
        }
        Cube(world, "in view", new Vector3(0f, 1f, 0f));
        var list = new RenderList();
        // The first build has to look into the group; the later ones may pass over it and must
        // still report the same counts.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.True(list.Build(world));
            Assert.Equal(3, list.Culled);
            Assert.Single(list.Opaque);
        }

        // The part moves while the group's own transform stays put, so the group has to notice
        // changes below it. The other two parts remain out of view.
        parts[1].Transform.Position = new Vector3(0.5f, 1f, 0f);
        list.Build(world);
        Assert.Equal(2, list.Opaque.Count);
        Assert.Contains(list.Opaque, d => d.LocalToWorld.Translation == new Vector3(0.5f, 1f, 0f));

        parts[1].Transform.Position = new Vector3(30.3f, 1f, 2f);
        new GameObject(world, "lamp", group.Transform).AddComponent<Light>();
        list.Build(world);
        // The second build has no new change to make it visit the group, so the light itself must
        // keep the group from being passed over.
        list.Build(world);
        Assert.NotNull(list.KeyLight);
    }
}
