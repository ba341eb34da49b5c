/*
 * Builds one small world that puts many drawing, UI, particle and sound features to work at once.
 * FixtureProgram loads it in the real host, and ExecutableTests builds it a second time to compute
 * where the card, the slabs, the ball and the sprite appear, so the public positions and sizes
 * here serve both sides. Build creates the objects and BuildUi the canvas; the nested behaviours
 * then animate them frame by frame. What the tests sample has to keep its place over time, and
 * CaptureOnce takes the picture after one second.
 */
namespace Fossilwork.Desktop.Tests.Fixtures;

using System.Numerics;
using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.TestSupport;

/// <summary>
/// A throwaway scene that exercises the renderer: lit meshes with blob shadows, a card whose
/// texture is red in its bottom rows and blue in its left column, a glass pane, particles and UI.
/// The tests rebuild it headless to know where things land on screen.
/// </summary>
public static class FixtureScene
{
    public const string Name = "Fixture";
    /// <summary>
    /// The dots, slashes and colon are deliberate: the host must turn this label into the plain
    /// file name "0001-fixture-ready.png", which the test expects.
    /// </summary>
    public const string CaptureLabel = "../fixture: ready/..";

    public static readonly Vector3 CardPosition = new(0f, 1.25f, 1.6f);
    /// <summary>
    /// The mesh is built from these sizes and the test derives its sample points from them, so a
    /// change moves both together.
    /// </summary>
    public const float CardWidth = 1.4f;
    public const float CardHeight = 1.0f;

    /// <summary>
    /// Two slabs whose bottom face is blue and top face red, side by side, both showing their blue face
    /// up: the first turned over, the second mirrored (a negative y scale). They must look the same.
    /// </summary>
    public static readonly Vector3 SlabPosition = new(-0.6f, 0.1f, -1.9f);
    /// <summary>
    /// The same height and depth as the first slab with x negated, so both lie equally far from the
    /// camera, which stands at x 0.
    /// </summary>
    public static readonly Vector3 MirroredSlabPosition = new(0.6f, 0.1f, -1.9f);
    /// <summary>
    /// Half of the 0.2 height equals the slabs' y of 0.1, so they rest on the ground plane.
    /// </summary>
    public static readonly Vector3 SlabSize = new(0.6f, 0.2f, 0.6f);

    /// <summary>The UI sprite's canvas rect (reference units, origin bottom-left).</summary>
    public static readonly UiRect SpriteRect = new(60f, 60f, 240f, 240f);

    public static void Build(World world)
    {
        world.Render.Ambient = new Color(0.5f, 0.5f, 0.55f);

        var camObj = new GameObject(world, "Camera");
        camObj.Transform.Position = new Vector3(0f, 3.2f, -5.6f);
        // A positive turn about X tips the +Z view direction downwards. From 3.2 up and 5.6 back,
        // a 24 degree slope passes z 0 at a height of about 0.7, among the objects.
        camObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 24f * MathF.PI / 180f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Color.FromHex(0xbfe6f5);

        var lightObj = new GameObject(world, "Light");
        // The light falls at a slant, so the ball has a bright and a dark side; the test needs a
        // brightness spread of more than 60 across it.
        lightObj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);
        lightObj.AddComponent<Light>();

        AddMesh(world, "Ground", FixtureMeshes.Ground(8f), Vector3.Zero, Quaternion.Identity, new Material("sand") { Color = Color.FromHex(0xf0d9a8), Gloss = 0f });

        var box = AddMesh(world, "Box", FixtureMeshes.Box(new Vector3(0.9f)), new Vector3(-1.1f, 0.45f, 0.3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Material("box") { Color = Color.FromHex(0xf28b5b), Gloss = 0.2f });
        box.GetComponent<MeshRenderer>()!.CastShadow = true;
        box.AddComponent<Spinner>();

        var ball = AddMesh(world, "Ball", FixtureMeshes.Sphere(0.5f), new Vector3(1.15f, 0.8f, 0.2f), Quaternion.Identity,
            new Material("ball") { Color = Color.FromHex(0x5b8def), Gloss = 0.8f });
        ball.GetComponent<MeshRenderer>()!.CastShadow = true;
        // Pulse rewrites this mesh in place every frame, so the ball gets its own copy; any other
        // holder of the same mesh would change with it.
        ball.GetComponent<MeshFilter>()!.Mesh = ball.GetComponent<MeshFilter>()!.Mesh!.Clone();
        ball.AddComponent<Pulse>();
        // Pulse writes to this texture by column, frame count modulo 4, so it must stay at least 4
        // texels wide. It has to be in place on the box's material before the first Update.
        var boxTexture = new Texture(4, 4, "box") { Smooth = false };
        boxTexture.Fill(Color.White);
        boxTexture.Apply();
        box.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = boxTexture;

        // Both slabs share this material and get meshes of the same make, so a difference in their
        // look can only come from the way each is transformed and lit.
        var slab = new Material("slab") { Color = Color.White, Gloss = 0.1f };
        // The half turn about X brings the blue bottom face up.
        AddMesh(world, "Slab", TwoToneSlab(), SlabPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), slab);
        AddMesh(world, "Mirrored Slab", TwoToneSlab(), MirroredSlabPosition, Quaternion.Identity, slab)
            .Transform.LocalScale = new Vector3(1f, -1f, 1f);

        // Unlit, so the texture's colours reach the screen without shading; the fixed colour
        // ranges in the test's AssertColour depend on that.
        AddMesh(world, "Card", FixtureMeshes.Card(CardWidth, CardHeight), CardPosition, Quaternion.Identity,
            new Material("card") { MainTexture = OrientationTexture(), Shading = ShadingMode.Unlit });

        // The pane stands between the camera and the ball: the line to the ball's centre crosses z
        // -0.6 near (0.99, 1.13), inside it. So the ball is seen through the blended glass, and
        // the brightness samples are taken through it.
        AddMesh(world, "Glass", FixtureMeshes.Card(1.2f, 0.8f), new Vector3(1.1f, 0.9f, -0.6f), Quaternion.Identity,
            new Material("glass") { Color = new Color(0.6f, 0.9f, 1f, 0.45f), Transparent = true, DoubleSided = true });

        var sparks = new GameObject(world, "Sparks");
        sparks.Transform.Position = new Vector3(0f, 0.3f, -0.4f);
        var ps = sparks.AddComponent<ParticleSystem>();
        // Looping keeps sparks coming for as long as the scene runs. At 40 per second with
        // lifetimes around 1 second, about 40 are alive once it has settled.
        ps.Looping = true;
        ps.RatePerSecond = 40f;
        ps.SizeMin = 0.06f;
        ps.SizeMax = 0.12f;
        ps.ColorA = Color.FromHex(0xffd54f);
        ps.ColorB = Color.FromHex(0xff7043);
        ps.SpeedMin = 1.5f;
        ps.SpeedMax = 2.5f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.2f;
        sparks.AddComponent<AutoPlay>();

        BuildUi(world);
        new GameObject(world, "Capture").AddComponent<CaptureOnce>();
        // The source and the behaviour must sit on the same object, since Beeper finds its
        // AudioSource with GetComponent.
        var beeper = new GameObject(world, "Beeper");
        beeper.AddComponent<AudioSource>();
        beeper.AddComponent<Beeper>();
    }

    /// <summary>8 × 8: bottom two rows red, left column blue, the rest pale green.</summary>
    public static Texture OrientationTexture()
    {
        var t = new Texture(8, 8, "orientation") { Smooth = false };
        // The row is tested before the column, so the corner texel (0, 0) is red and the blue
        // column runs from row 2 to row 7.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, y < 2 ? new Color(0.9f, 0.1f, 0.1f) : x == 0 ? new Color(0.1f, 0.2f, 0.9f) : new Color(0.7f, 0.95f, 0.7f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Colours each vertex by its normal: up is red, down is blue and the sides are light grey.
    /// This relies on the box having separate vertices for each face, since a corner shared between
    /// faces could carry only one colour.
    /// </summary>
    private static Mesh TwoToneSlab()
    {
        var mesh = FixtureMeshes.Box(SlabSize);
        var n = mesh.Normals;
        var colors = new Color32[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = n[i].Y > 0.5f ? new Color32(220, 40, 40, 255) : n[i].Y < -0.5f ? new Color32(40, 60, 230, 255) : new Color32(235, 235, 235, 255);
        mesh.SetColors(colors);
        return mesh;
    }

    private static GameObject AddMesh(World world, string name, Mesh mesh, Vector3 pos, Quaternion rot, Material mat)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return go;
    }

    private static void BuildUi(World world)
    {
        var canvasObj = new GameObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();

        var panel = Ui(world, canvasObj, "Panel").Place(new Vector2(0.5f, 1f), new Vector2(900f, 220f), new Vector2(0f, -160f));
        var panelImg = panel.GameObject.AddComponent<Image>();
        panelImg.Color = new Color(1f, 1f, 1f, 0.85f);
        panelImg.CornerRadius = 60f;
        panelImg.OutlineWidth = 8f;
        panelImg.OutlineColor = Color.FromHex(0xe09a3e);

        var title = Ui(world, panel.GameObject, "Title").Stretch(20f);
        var label = title.GameObject.AddComponent<Label>();
        label.Text = "Fossilwork 42%";
        label.FontSize = 110f;
        label.Color = Color.FromHex(0xffb300);
        label.OutlineColor = Color.FromHex(0x5d4037);
        label.OutlineWidth = 6f;
        label.Shadow = true;

        var timer = Ui(world, canvasObj, "Timer").Place(new Vector2(1f, 0f), new Vector2(220f, 220f), new Vector2(-170f, 170f));
        var timerImg = timer.GameObject.AddComponent<Image>();
        timerImg.Ellipse = true;
        timerImg.Color = Color.FromHex(0x66bb6a);
        // Together the timer, the bar and the panel cover a radial, a horizontal and a full fill;
        // amounts below 1 make the cut edge visible.
        timerImg.FillMethod = FillMethod.Radial360;
        timerImg.FillAmount = 0.7f;

        var bar = Ui(world, canvasObj, "Bar").Place(new Vector2(0.5f, 0f), new Vector2(420f, 70f), new Vector2(0f, 120f));
        var barImg = bar.GameObject.AddComponent<Image>();
        barImg.Color = Color.FromHex(0x42a5f5);
        barImg.CornerRadius = 35f;
        barImg.FillMethod = FillMethod.Horizontal;
        barImg.FillAmount = 0.6f;

        var sprite = Ui(world, canvasObj, "Sprite");
        // With anchors and pivot all at zero, the anchored position is the sprite's bottom-left
        // corner in canvas units. The image then covers exactly SpriteRect, 60 to 300 both ways,
        // which is where the test looks.
        sprite.AnchorMin = sprite.AnchorMax = Vector2.Zero;
        sprite.Pivot = Vector2.Zero;
        sprite.AnchoredPosition = new Vector2(SpriteRect.X, SpriteRect.Y);
        sprite.SizeDelta = new Vector2(SpriteRect.Width, SpriteRect.Height);
        sprite.GameObject.AddComponent<Image>().Sprite = OrientationTexture();

        var small = Ui(world, canvasObj, "Small").Place(new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(340f, -330f));
        var smallLabel = small.GameObject.AddComponent<Label>();
        smallLabel.Text = "Level 3 - dig the bone out!";
        smallLabel.FontSize = 44f;
        smallLabel.Alignment = TextAlign.Left;
        smallLabel.Color = Color.FromHex(0x3e2723);
    }

    private static RectTransform Ui(World world, GameObject parent, string name)
    {
        var go = new GameObject(world, name, parent.Transform);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The angle is computed from the total time and not added up per frame, so it does not depend
    /// on the frame rate. At time 0 it is 0.5, the angle Build gave the box.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f + World.Time.Time * 0.6f);
    }

    /// <summary>Moves the ball's vertices every frame and rebuilds it finer once; flickers a box texel.</summary>
    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// The unscaled vertices that each frame's scaling starts from. It is empty until the first
        /// Update, and emptied again after the rebuild so that it is copied afresh.
        /// </summary>
        private Vector3[] rest = [];
        private bool rebuilt;

        protected override void Update()
        {
            var mesh = GetComponent<MeshFilter>()!.Mesh!;
            // Happens once, after half a second, so the capture at one second shows the rebuilt
            // mesh.
            if (!rebuilt && World.Time.Time > 0.5f)
            {
                rebuilt = true;
                var finer = FixtureMeshes.Sphere(0.5f, 24, 32);
                // The finer sphere has its own vertex count and indices, so the old arrays are
                // dropped before the new ones go in one by one.
                mesh.Clear();
                mesh.SetVertices(finer.Vertices);
                mesh.SetTriangles(finer.Triangles);
                mesh.SetUVs(finer.UV);
                mesh.SetNormals(finer.Normals);
                // The length check below would miss a rebuild that ended up with the same number
                // of vertices; emptying the array forces the copy.
                rest = [];
            }
            if (rest.Length != mesh.VertexCount) rest = mesh.Vertices.ToArray();
            // Swings between 0.97 and 1.03. It is applied to the resting vertices, not to the last
            // result, so the scaling never builds up.
            float k = 1f + 0.03f * MathF.Sin(World.Time.Time * 6f);
            var moved = new Vector3[rest.Length];
            for (int i = 0; i < rest.Length; i++) moved[i] = rest[i] * k;
            mesh.SetVertices(moved);

            var tex = World.Find("Box")!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
            tex.SetPixel(World.Time.FrameCount % 4, 0, (World.Time.FrameCount & 1) == 0 ? Color.White : new Color(0.9f, 0.9f, 0.9f));
            tex.Apply();
        }
    }

    private sealed class AutoPlay : Behaviour
    {
        /// <summary>
        /// Waits for Start, by which time Build has added and configured the particle system on
        /// this object.
        /// </summary>
        protected override void Start() => GetComponent<ParticleSystem>()!.Play();
    }

    /// <summary>Overlapping one-shots of one clip, so the sound path and its aliases run.</summary>
    private sealed class Beeper : Behaviour
    {
        private static readonly AudioClip Beep = MakeBeep();
        private float next;

        protected override void Update()
        {
            if (World.Time.Time < next) return;
            // Counted from the current time, so a slow frame is followed by one beep and not by a
            // burst that catches up.
            next = World.Time.Time + 0.1f;
            GetComponent<AudioSource>()!.PlayOneShot(Beep, 0.2f);
        }

        private static AudioClip MakeBeep()
        {
            // A quarter of a second at 44100 samples per second, 11025 in all. With a new beep
            // every 0.1 seconds, up to three sound at once.
            var samples = new float[44100 / 4];
            for (int i = 0; i < samples.Length; i++)
                samples[i] = MathF.Sin(i * MathF.Tau * 660f / 44100f) * (1f - i / (float)samples.Length);
            return new AudioClip("beep", samples);
        }
    }

    private sealed class CaptureOnce : Behaviour
    {
        private bool done;

        protected override void Update()
        {
            // One second is later than Pulse's rebuild at 0.5 and earlier than the 1.5 seconds the
            // test lets the scene run.
            if (done || World.Time.Time < 1f) return;
            done = true;
            World.RequestCapture(CaptureLabel);
        }
    }
}
