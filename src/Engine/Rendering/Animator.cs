namespace DroneRacer.Engine;

/// <summary>
/// Plays animation states. A state is a clip; bool parameters can be bound to states, so that a
/// parameter switched on plays its state (the first bound parameter that is on wins) and the
/// default state plays when none is on. <see cref="Play"/> starts a state directly.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, AnimationClip> states = new();
    private List<(string Parameter, string State)> boolStates = new();
    private Dictionary<string, bool> bools = new();
    private string? current;
    private float stateTime;
    private bool playedDirectly;

    public string? defaultState;
    public float speed = 1f;
    /// <summary>Ignore the time scale (menus that animate while the game is frozen).</summary>
    public bool unscaledTime;

    public void AddState(AnimationClip clip) => states[clip.name] = clip;

    public void AddState(string name, AnimationClip clip) => states[name] = clip;

    /// <summary>While <paramref name="parameter"/> is true, <paramref name="state"/> plays.</summary>
    public void BindBool(string parameter, string state) => boolStates.Add((parameter, state));

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string stateName)
    {
        if (!states.ContainsKey(stateName))
        {
            Debug.LogWarning($"Animator.Play: state '{stateName}' could not be found");
            return;
        }
        current = stateName;
        stateTime = 0f;
        playedDirectly = true;
        Sample();
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public string? currentState => current;

    internal void Tick(float dt)
    {
        string? wanted = null;
        foreach (var (param, state) in boolStates)
            if (GetBool(param)) { wanted = state; break; }
        if (wanted is null && !playedDirectly) wanted = defaultState;
        if (wanted is not null && wanted != current && states.ContainsKey(wanted))
        {
            current = wanted;
            stateTime = 0f;
            playedDirectly = false;
        }
        if (current is null) return;
        stateTime += (unscaledTime ? Time.unscaledDeltaTime : dt) * speed;
        var clip = states[current];
        if (clip.loop) stateTime %= clip.length;
        else if (stateTime > clip.length)
        {
            stateTime = clip.length;
            // a finished direct play hands back to the bound states
            if (playedDirectly && boolStates.Any(b => GetBool(b.Parameter))) playedDirectly = false;
        }
        Sample();
    }

    private void Sample()
    {
        if (current is null) return;
        try { states[current].Sample(gameObject, Math.Min(stateTime, states[current].length)); }
        catch (Exception e) { Debug.LogException(e, this); }
    }
}
