namespace Fossilwork.Game.Autoplay;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Services;

/// <summary>Stage 2 for the demo player: pick a paint tool (watching a video for an offered one) and brush.</summary>
public sealed partial class DemoPlayer
{
    // Surfaces turned further than this from the camera are not aimed at: they slip away as the bone turns.
    private const float FacingLimit = 0.35f;

    // Beyond this share of the screen height the finger lifts and moves instead of dragging.
    private const float LiftDistance = 0.1f;

    private const float StrokeLength = 3f;

    private readonly List<PaintToolItem> paintItems = new();
    private bool paintToolChosen;
    private bool videoAsked;
    private int wantedTool = -1;
    private float pickWait;
    private int brushTarget = -1;
    private float retarget;
    private float strokeTime;

    // The way left over when the finger reached its last patch.
    private float brushCarry;

    private void ResetBrushing()
    {
        brushCarry = 0f;
        paintToolChosen = false;
        videoAsked = false;
        wantedTool = -1;
        pickWait = 0f;
        brushTarget = -1;
        retarget = 0f;
        strokeTime = 0f;
    }

    private void ChoosePaintTool(World world)
    {
        // Look the cards over first, as a player would; and sit out any video that is playing.
        pickWait += world.Time.DeltaTime;
        if (paintToolChosen || pickWait < 1f || HouseVideoPlayer.IsPlaying(world)) return;
        paintItems.Clear();
        world.FindObjectsOfType(paintItems);
        PaintToolItem? offered = null, wanted = null;
        int owned = 0;
        foreach (var item in paintItems)
        {
            if (!item.IsActiveAndEnabled) continue;
            if (item.unlockType == Rules.RewardSlot.owned) owned++;
            if (item.adsButton != null && item.adsButton.ActiveInHierarchy) offered ??= item;
            if (item.id == wantedTool && item.unlockType == Rules.RewardSlot.owned) wanted = item;
        }
        var ads = AdService.Instance;
        if (offered != null && !videoAsked && style != DemoStyle.Sweep && ads.IsAlive() && ads.rewardedAd is { IsLoaded: true })
        {
            if (TapButton(world, offered.adsButton))
            {
                videoAsked = true;
                wantedTool = offered.id;
                pickWait = 0f;
            }
            return;
        }
        if (wanted == null && owned > 0)
        {
            // Otherwise a different owned tool each level.
            int k = GameValues.Of(world).level % owned;
            foreach (var item in paintItems)
            {
                if (!item.IsActiveAndEnabled || item.unlockType != Rules.RewardSlot.owned) continue;
                if (k-- == 0) wanted = item;
            }
        }
        if (wanted != null && TapButton(world, wanted.GameObject)) paintToolChosen = true;
    }

    /// <summary>Moves to a button and taps it once there; true on the frame the tap begins.</summary>
    private bool TapButton(World world, GameObject? button)
    {
        var rect = button?.GetComponent<RectTransform>();
        if (rect == null) return false;
        Vector2 screen = world.Ui.CanvasToScreen(rect.GetCanvasRect().Center);
        if (!MoveFinger(world, screen)) return false;
        tapFramesLeft = TapFrames;
        down = true;
        return true;
    }

    /// <summary>Keeps the finger down and steers the brush toward the nearest unbrushed texel facing the camera.</summary>
    private void Brush(World world)
    {
        var cam = world.MainCamera;
        if (BoneBrushing.Instance is not { } bone || bone.tex == null || !cam.IsAlive()) return;
        var model = bone.Bone?.model;
        if (model?.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;

        retarget -= world.Time.DeltaTime;
        strokeTime += world.Time.DeltaTime;
        if (down && strokeTime > StrokeLength)
        {
            // Now and then the finger lifts between strokes.
            strokeTime = 0f;
            releaseTimeLeft = 0.05f;
            down = false;
            return;
        }
        if (brushTarget < 0 || retarget <= 0f || !Unbrushed(bone, mesh, brushTarget) || !Facing(model, mesh, cam, brushTarget))
        {
            brushTarget = PickTexelVertex(world, bone, model, mesh, cam);
            retarget = 0.3f;
            if (brushTarget >= 0 && down && Vector2.Distance(Aim(model, mesh, cam, brushTarget), finger) > world.Screen.Height * LiftDistance)
            {
                // A far patch: lift the finger and put it down there, as a player would.
                releaseTimeLeft = 0.033f;
                down = false;
                return;
            }
        }
        if (brushTarget < 0) return;
        down = MoveFinger(world, Aim(model, mesh, cam, brushTarget), FingerSpeed, ref brushCarry) || down;
    }

    /// <summary>Where the finger goes so that its ray lands on the vertex.</summary>
    private static Vector2 Aim(GameObject model, Mesh mesh, Camera cam, int vertex)
    {
        Vector3 s = cam.WorldToScreenPoint(model.Transform.TransformPoint(mesh.Vertices[vertex]));
        return new Vector2(s.X, s.Y);
    }

    private static bool Unbrushed(BoneBrushing bone, Mesh mesh, int vertex)
    {
        if (bone.tex is not { } tex) return false;
        Vector2 uv = mesh.UV[vertex];
        int x = Math.Clamp((int)(uv.X * tex.Width), 0, tex.Width - 1);
        int y = Math.Clamp((int)(uv.Y * tex.Height), 0, tex.Height - 1);
        return bone.colors[x, y] == 1;
    }

    private static bool Facing(GameObject model, Mesh mesh, Camera cam, int vertex)
    {
        Vector3 p = model.Transform.TransformPoint(mesh.Vertices[vertex]);
        Vector3 n = model.Transform.TransformDirection(mesh.Normals[vertex]);
        Vector3 toCam = Vector3.Normalize(cam.Transform.Position - p);
        return Vector3.Dot(n, toCam) > FacingLimit;
    }

    private int PickTexelVertex(World world, BoneBrushing bone, GameObject model, Mesh mesh, Camera cam)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        var vertices = mesh.Vertices;
        float maxX = world.Screen.Width, maxY = world.Screen.Height;
        Vector2 aim = finger;
        // Every third vertex is plenty to find where paint is missing.
        for (int i = 0; i < vertices.Length; i += 3)
        {
            if (!Unbrushed(bone, mesh, i) || !Facing(model, mesh, cam, i)) continue;
            Vector3 s = cam.WorldToScreenPoint(model.Transform.TransformPoint(vertices[i]));
            if (s.X < 0f || s.Y < 0f || s.X > maxX || s.Y > maxY) continue;
            float d = Vector2.DistanceSquared(new Vector2(s.X, s.Y), aim);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
