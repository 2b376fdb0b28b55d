/*
 * Keeps the on/off flag and its own owner reference, which IsAttached can test without the
 * exception that gameObject throws when there is no owner.
 */
namespace DroneRacer.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            if (!destroyed && IsAttached) World.Current.Objects.OnEnabledChanged(this, value);
        }
    }

    internal bool IsAttached => gameObjectOrNull is not null;
    internal GameObject? gameObjectOrNull { get; private set; }

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        gameObjectOrNull = go;
    }

    /// <summary>
    /// A disabled or destroyed behaviour answers false before gameObject is read.
    /// </summary>
    public bool isActiveAndEnabled => enabledField && !destroyed && gameObject.activeInHierarchy;
}
