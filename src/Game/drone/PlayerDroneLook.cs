using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Dresses the player's race drone in the paint and rims of the drone chosen in the garage, as they
/// stand on its garage model (customised or stock) when the race is shown.
/// </summary>
public class PlayerDroneLook : MonoBehaviour
{
    public MenuManager? menu;
    /// <summary>The race model's parts that take the body and the rim textures.</summary>
    public Material? body;
    public Material? rims;

    protected override void OnEnable()
    {
        if (!menu) return;
        int car = MainManager.Instance.iSelectedCar;
        var vehicles = menu.menuVehicles;
        if (car < 0 || car >= vehicles.Length) return;
        Dress(body, vehicles[car].vehicleBody);
        Dress(rims, vehicles[car].VehicleRims);
    }

    private static void Dress(Material? part, Material? garage)
    {
        if (!part || !garage || !garage.mainTexture) return;
        part.mainTexture = garage.mainTexture;
        part.color = garage.color;
    }
}
