namespace DroneRacer.Engine;

/// <summary>Fades and blocks a UI subtree as one.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
