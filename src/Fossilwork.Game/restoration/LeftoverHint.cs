namespace Fossilwork.Game.Restoration;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>
/// "What's left" while brushing: once the brush has found no new texel for a while, the bone's
/// unbrushed texels glow softly in and out on a thin shell over the bone, until the next one is brushed.
/// </summary>
public sealed class LeftoverHint : Behaviour
{
    /// <summary>Seconds without a newly brushed texel before the glow starts.</summary>
    public const float IdleSeconds = 3f;

    public const float PulsePeriod = 1.4f;

    public const float PeakAlpha = 0.7f;

    // A warm white, lit and glossy like the bone itself, so the pulse reads as a shine on it, not a shadow.
    private static readonly Color Glow = Color.FromHex(0xFFF3C4);

    private GameObject? shell;
    private Material? material;
    private Texture? mask;
    private float shownSince = -1f;
    private bool captured;

    /// <summary>The glow is on.</summary>
    [MemberNotNullWhen(true, nameof(shell))]
    public bool Showing => shell != null && shell.ActiveSelf;

    /// <summary>The glow's current strength, 0 when off.</summary>
    public float Alpha => Showing && material != null ? material.Color.a : 0f;

    private BoneBrushing? bone;

    protected override void Awake() => bone = GetComponent<BoneBrushing>();

    protected override void Update()
    {
        var bone = this.bone;
        var game = Game.Instance;
        if (bone == null || !bone.canPaint || bone.tex == null || !game.IsAlive() || game.stage != Game.Stage.brushing)
        {
            Hide();
            return;
        }
        float now = World.Time.Time;
        if (now - bone.lastBrushProgressTime < IdleSeconds)
        {
            Hide();
            return;
        }
        if (!Showing) Show(bone);
        if (material == null) return;
        float phase = (now - shownSince) / PulsePeriod;
        // The first glow is pictured at its height.
        if (!captured && phase >= 0.5f)
        {
            captured = true;
            World.RequestCapture("whats-left");
        }
        material.Color = Glow.WithAlpha(PeakAlpha * (0.5f - 0.5f * MathF.Cos(phase * MathF.Tau)));
    }

    /// <summary>Makes the shell and its mask up front, so steady brushing allocates nothing when the glow first shows.</summary>
    public void Prepare(BoneBrushing bone)
    {
        if (shell == null) Build(bone);
    }

    private void Show(BoneBrushing bone)
    {
        Prepare(bone);
        if (shell == null || mask == null || material == null) return;
        // Marks exactly the texels still to brush; nothing changes them until the next progress hides it.
        var px = mask.Pixels;
        int w = mask.Width, h = mask.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = bone.colors[x, y] == 1 ? new Color32(255, 255, 255, 255) : default;
        mask.Apply();
        shownSince = World.Time.Time;
        material.Color = Glow.WithAlpha(0f);
        shell.SetActive(true);
    }

    private void Hide()
    {
        if (Showing) shell.SetActive(false);
    }

    private void Build(BoneBrushing bone)
    {
        if (bone.Bone?.model is not { } model || model.GetComponent<MeshFilter>()?.Mesh is not { } mesh || bone.tex is not { } tex) return;
        mask = new Texture(tex.Width, tex.Height, "leftover hint") { Smooth = false };
        material = new Material("leftover hint") { MainTexture = mask, Transparent = true, Gloss = 1f, Color = Glow.WithAlpha(0f) };
        shell = new GameObject(World, Content.UiNames.Brushing.LeftoverHint, model.Transform);
        shell.AddComponent(new MeshFilter { Mesh = Shell(mesh) });
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortOrder = 5;
        shell.SetActive(false);
    }

    /// <summary>The bone's surface lifted a hair along its normals, so the glow sits on it without flicker.</summary>
    private static Mesh Shell(Mesh mesh)
    {
        var shell = mesh.Clone("leftover hint shell");
        var lifted = new Vector3[mesh.VertexCount];
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var white = new Color32[mesh.VertexCount];
        for (int i = 0; i < lifted.Length; i++)
        {
            lifted[i] = v[i] + n[i] * 0.002f;
            white[i] = new Color32(255, 255, 255, 255);
        }
        shell.SetVertices(lifted);
        // Without the bone's baked shade in it, the glow never darkens a hollow.
        shell.SetColors(white);
        return shell;
    }
}
