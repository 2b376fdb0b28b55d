using System.Collections;
using Vekt;

/// <summary>Sparks at the contact point and a "HIT" sound on every physics step of contact.</summary>
public class DroneCollision : MonoBehaviour
{
    public GameObject? sparks;

    protected override void Awake()
    {
        if (!sparks) Debug.LogWarning($"{name}: no sparks effect is set, contacts will show nothing.");
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.transform is null || collision.contactCount == 0) return;
        var contact = collision.contacts[0];
        var rotation = Quaternion.FromToRotation(Vector3.up, contact.normal) * Quaternion.Euler(-90f, 0f, 0f);
        if (!sparks)
        {
            Debug.LogError($"{name}: no spark effect assigned to DroneCollision.");
            return;
        }

        var spark = Instantiate(sparks!, contact.point, rotation);
        // the template waits switched off in the scene
        if (!spark.activeSelf) spark.SetActive(true);
        var scale = transform.localScale * 2f;
        spark.transform.localScale = scale;
        foreach (var child in spark.transform) child.localScale = scale;
        StartCoroutine(SparksCleaner(spark));

        if (SoundManager.instance) SoundManager.instance!.PlaySound("HIT", true);
    }

    private IEnumerator SparksCleaner(GameObject _spark)
    {
        yield return new WaitForSeconds(1.0f);
        Destroy(_spark);
    }
}
