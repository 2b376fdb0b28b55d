namespace Vekt;

/// <summary>Turns the arrow on the player's drone towards the current gate while the race runs; hides it otherwise.</summary>
public class WaypointArrow : MonoBehaviour
{
    public Transform? waypointArrow;
    public float rotateSpeed = 2f;
    public bool show = true;
    public Vector3 targetPosition;

    protected override void Start() { }

    protected override void Update()
    {
        if (!waypointArrow) return;
        var arrow = waypointArrow!;
        // the race screen decides when the arrow is shown; this only keeps it hidden or turning
        if (!arrow.gameObject.activeSelf) return;
        var race = RaceManager.instance;
        if (show && race && race.raceStarted && !race.raceCompleted)
        {
            arrow.gameObject.SetActive(true);
            var look = Quaternion.LookRotation(targetPosition - arrow.position, Vector3.up);
            var turned = Mathf.Nlerp(arrow.rotation, look, Time.deltaTime * rotateSpeed);
            var e = turned.eulerAngles;
            arrow.rotation = Quaternion.Euler(e.X, e.Y, 0f);
        }
        else arrow.gameObject.SetActive(false);
    }
}
