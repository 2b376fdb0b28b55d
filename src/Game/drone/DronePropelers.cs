using Hoverkit.Propelers;

/// <summary>The propellers of every flying drone, turned once per frame.</summary>
public class DronePropelers : RotoraScript
{
    protected override void Awake() => base.Awake();

    protected override void Update()
    {
        RotationInputs();
        RotationDifferentials();
    }
}
