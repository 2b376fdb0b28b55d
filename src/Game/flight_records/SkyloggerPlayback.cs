namespace SkyloggerPlugin;

/// <summary>Replays a recorded flight on a drone, or mirrors its controls for the recorder.</summary>
public class SkyloggerPlayback : MonoBehaviour
{
    public bool Playbacking;
}
