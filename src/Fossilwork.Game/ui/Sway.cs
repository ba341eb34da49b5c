namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Scene;

/// <summary>Rocks an object gently about its local z axis (the light rays behind a found bone).</summary>
public sealed class Sway : Behaviour
{
    private float time;

    public float Degrees { get; set; } = 6f;

    public float Speed { get; set; } = 1f;

    protected override void Update()
    {
        time += DeltaTime;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, MathF.Sin(time * Speed) * Degrees);
    }
}
