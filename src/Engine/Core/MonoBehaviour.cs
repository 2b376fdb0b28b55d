using System.Collections;
using System.Reflection;

namespace DroneRacer.Engine;

/// <summary>
/// Base of the game's components. The engine calls these hooks, in this order over an object's life:
/// <c>Awake</c> (once, when the object is first active), <c>OnEnable</c>, <c>Start</c> (once, before the
/// first frame it is enabled in), then each frame <c>FixedUpdate</c> (per physics step), <c>Update</c>,
/// <c>LateUpdate</c>, <c>OnGUI</c> (while drawing); contacts raise <c>OnTriggerEnter/Exit</c> and
/// <c>OnCollisionEnter/Stay/Exit</c>; <c>OnDisable</c> when switched off and <c>OnDestroy</c> at the end.
/// Inactive objects and disabled components get no frame, physics or contact calls.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool awoken;
    internal bool started;
    internal bool enableNotified;
    internal HookSet hooks;

    protected MonoBehaviour() => hooks = HookSet.For(GetType());

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => World.Current.Coroutines.Stop(this, routine);

    /// <summary>Calls the named method of this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Coroutines.Invoke(this, methodName, time);

    public void CancelInvoke() => World.Current.Coroutines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => World.Current.Coroutines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => World.Current.Coroutines.IsInvoking(this, methodName);

    /// <summary>Calls a parameterless method by name (used by bound actions and animation events).</summary>
    public bool CallByName(string methodName)
    {
        var m = FindMethod(GetType(), methodName);
        if (m is null) return false;
        m.Invoke(this, null);
        return true;
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        return null;
    }
}
