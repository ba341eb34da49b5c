namespace Fossilwork.Game.Excavation;

using System.Numerics;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>
/// "What's left" while digging: past most of the dig, when strikes have uncovered nothing new for
/// a while, soft glows pulse on the sand above the bone points still buried, until the next one comes out.
/// </summary>
public sealed class BuriedHint : Behaviour
{
    /// <summary>The dig bar's share past which the hint may show.</summary>
    public const float FromShare = 0.7f;

    public const float IdleSeconds = 3f;

    public const float PulsePeriod = 1.2f;

    public ParticleSystem? glows;

    /// <summary>At most this many glows per pulse: enough to show the places, not a carpet.</summary>
    public int maxGlows = 120;

    private int lastBuried = -1;
    private float lastProgressTime;
    private float nextPulse;
    private bool showing;

    public bool Showing => showing;

    protected override void Update()
    {
        var bone = Bone.Instance;
        var game = Game.Instance;
        if (!bone.IsAlive() || !game.IsAlive() || game.stage != Game.Stage.digging || glows == null)
        {
            Stop();
            return;
        }
        float now = World.Time.Time;
        int buried = bone.rayPoints.Count;
        if (buried != lastBuried)
        {
            lastBuried = buried;
            lastProgressTime = now;
            Stop();
            return;
        }
        if (bone.GetPointsComplete() <= FromShare || now - lastProgressTime < IdleSeconds || buried == 0) return;
        if (!showing)
        {
            showing = true;
            nextPulse = now;
        }
        if (now < nextPulse) return;
        nextPulse = now + PulsePeriod;
        var points = bone.rayPoints;
        int step = Math.Max(1, (points.Count + maxGlows - 1) / maxGlows);
        for (int i = 0; i < points.Count; i += step)
        {
            Vector3 p = points[i];
            var down = new Ray(new Vector3(p.X, 1f, p.Z), -Vector3.UnitY);
            float y = World.Physics.Raycast(down, out var hit) ? hit.Point.Y : p.Y;
            glows.Transform.Position = new Vector3(p.X, y + 0.004f, p.Z);
            glows.Emit(1);
        }
    }

    private void Stop()
    {
        if (!showing) return;
        showing = false;
        glows?.Clear();
    }
}
