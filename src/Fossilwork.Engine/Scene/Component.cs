namespace Fossilwork.Engine.Scene;

using Fossilwork.Engine.Core;

/// <summary>
/// A piece of data or behaviour on a <see cref="GameObject"/>. Plain components (meshes,
/// colliders, renderers) have no callbacks; see <see cref="Behaviour"/> for those.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>False once the object is destroyed: a reference to it then reads as absent.</summary>
    public bool IsAlive => gameObject != null && !gameObject.IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called when the component is added to its object (after a template build ends).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when its object is destroyed, after the behaviours' destroy callbacks.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object's active state in the hierarchy may have changed.</summary>
    internal virtual void OnActiveChanged() { }
}
