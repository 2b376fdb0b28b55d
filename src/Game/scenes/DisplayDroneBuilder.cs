namespace DroneRacer.Game;

/// <summary>Drones for show, not flight: a <see cref="DroneAnimator"/> wobbles them, and spins and bobs them when asked.</summary>
public static class DisplayDroneBuilder
{
    /// <summary>Degrees of the show wobble, and its rate.</summary>
    public const float Wobble = 4f, WobbleSpeed = 1.3f;

    /// <summary>
    /// A node under <paramref name="parent"/> that wobbles; the drone is built under the node handed
    /// back, upright as anywhere else. Bob and propellers are left to the garage's stand.
    /// </summary>
    public static Transform WobbleStand(Transform parent)
    {
        var wobble = new GameObject("Wobble");
        wobble.transform.SetParent(parent, false);
        Animate(wobble, propSpeed: 0f, bobSpeed: 0f, bobHeight: 0f);
        // the animator stands its node at pitch 270, as for a model built with z up: this turns it back
        var upright = new GameObject("Upright");
        upright.transform.SetParent(wobble.transform, false);
        upright.transform.localRotation = Quaternion.Euler(90, 0, 0);
        return upright.transform;
    }

    /// <summary>A racer drone for show: no physics; its animator spins, bobs and wobbles it.</summary>
    public static GameObject Model(string name, Color color, Transform? parent = null)
    {
        var model = new GameObject(name);
        if (parent is not null) model.transform.SetParent(parent, false);
        model.transform.localScale = Vector3.One * DroneBuilder.ModelScale;
        // the display animator stands the model at pitch 270, so it is built with z up
        DroneModel.Build(model.transform, color, Quaternion.Euler(90, 0, 0));
        Animate(model, propSpeed: 1500f, bobSpeed: 2f, bobHeight: 0.08f);
        return model;
    }

    private static void Animate(GameObject node, float propSpeed, float bobSpeed, float bobHeight)
    {
        var show = node.AddComponent<DroneAnimator>();
        show.propSpeed = propSpeed;
        show.bobSpeed = bobSpeed;
        show.bobHeight = bobHeight;
        show.wobble = Wobble;
        show.wobbleSpeed = WobbleSpeed;
    }
}
