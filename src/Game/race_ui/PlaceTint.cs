using Vekt;
namespace DroneRacer.Game;

/// <summary>Colours the place on the results like medals: gold, silver, bronze, then plain.</summary>
public class PlaceTint : MonoBehaviour
{
    public Text? text;
    public Color first = new(1f, 0.8f, 0.22f, 1f);
    public Color second = new(0.82f, 0.87f, 0.95f, 1f);
    public Color third = new(0.9f, 0.58f, 0.32f, 1f);
    public Color other = new(0.7f, 0.74f, 0.82f, 1f);

    protected override void LateUpdate()
    {
        if (!text) return;
        text.color = text.text switch
        {
            "1st" => first,
            "2nd" => second,
            "3rd" => third,
            _ => other,
        };
    }
}
