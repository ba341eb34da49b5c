namespace Fossilwork.Engine.Input;

/// <summary>Receives a press that begins on the object's collider (through the main camera).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
