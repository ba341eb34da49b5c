namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>Asks the host for a screenshot on the object's first frame (a scene has been shown).</summary>
public sealed class CaptureOnStart : Behaviour
{
    public string label = "";

    protected override void Start() => World.RequestCapture(label);
}
