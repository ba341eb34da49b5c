namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;

/// <summary>One half of the cast: a plate that stays hidden until the pressing stage shows it.</summary>
public sealed class Plastina : Behaviour
{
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

    public void PlaneSetActive(bool active) => plane?.SetActive(active);
}
