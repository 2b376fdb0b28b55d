namespace DroneRacer.Engine;

/// <summary>The touch-controls package: held state of on-screen buttons by name.</summary>
public static class TouchControls
{
    /// <summary>True when an active button of that name is held; false for a name no button has.</summary>
    public static bool GetButton(string buttonName)
    {
        foreach (var b in World.Current.UI.TouchButtons)
            if (b.buttonName == buttonName && b.isHeld) return true;
        return false;
    }

    public static TouchButton? Find(string buttonName)
    {
        foreach (var b in World.Current.Objects.Active<TouchButton>())
            if (b.buttonName == buttonName) return b;
        return null;
    }
}
