namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;

/// <summary>
/// One half of the cast: a plate that stays hidden until the pressing stage shows it, thickens as
/// it closes, holds the paint surface that rises with the fill and darkens when the cast is done.
/// </summary>
public sealed class Plate : Behaviour
{
    private static readonly Color DarkColor = new(0.4f, 0.4f, 0.4f, 1f);

    public int id;
    public Vector3 startOffset;
    public float minScale = 0.01f;
    public float maxScale = 1f;
    public GameObject? plane;
    public bool scalePlane;
    public Material? material;
    public Vector3 planeStartPos;
    public Vector3 planeEndPos;
    public Vector3 planeScale;

    public Vector3 StartOffset => startOffset;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, minScale, s.Z);
        var body = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        // Its own copy, so darkening one plate never changes the other.
        material = body?.GetComponent<MeshRenderer>()?.Material;
        GameObject.SetActive(false);
        plane?.SetActive(false);
        if (plane != null)
        {
            planeStartPos = plane.Transform.LocalPosition;
            planeEndPos = new Vector3(planeStartPos.X, -0.001f, planeStartPos.Z);
            if (scalePlane)
            {
                planeScale = plane.Transform.LocalScale;
                plane.Transform.LocalScale = Vector3.Zero;
            }
        }
    }

    /// <summary>Thickens the plate from its thin set-up scale to full over <paramref name="time"/> seconds.</summary>
    public void Scale(float time) => StartSequence(ScaleAnim(time), SequenceLife.UntilDestroyed);

    /// <summary>Darkens the plate from white over <paramref name="time"/> seconds.</summary>
    public void Dark(float time) => StartSequence(DarkAnim(time), SequenceLife.UntilDestroyed);

    public void PlaneSetActive(bool active) => plane?.SetActive(active);

    /// <summary>
    /// Places the paint surface for a fill fraction (0 empty, 1 full): it rises from the imprint's
    /// floor and spreads from its middle, its area growing with the fill, so the imprint looks full
    /// only when it is.
    /// </summary>
    public void Painting(float percent)
    {
        if (plane == null) return;
        float p = Mathf.Clamp01(percent);
        plane.Transform.LocalPosition = planeStartPos + (planeEndPos - planeStartPos) * p;
        if (scalePlane) plane.Transform.LocalScale = planeScale * MathF.Sqrt(p);
    }

    public IEnumerator<Wait> ScaleAnim(float time)
    {
        Vector3 recorded = Transform.LocalScale;
        float t = 0f;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            float y = minScale + (maxScale - minScale) * t;
            // The upper plate is the lower one mirrored, so its imprint faces down onto the bone.
            Transform.LocalScale = new Vector3(recorded.X, id != 0 ? y : -y, recorded.Z);
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> DarkAnim(float time)
    {
        float t = 0f;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            if (material != null) material.Color = Color.Lerp(Color.White, DarkColor, t);
            yield return Wait.NextFrame;
        }
    }
}
