/*
 * Checks what the drone puts on the screen and which tuning profiles it carries. The drawing tests
 * run a headless world of a chosen size and compare the pixel rectangles in world.UI.Commands with
 * percentages worked out by hand. Load already runs one frame, so whatever draws from the start
 * has drawn by the time it returns. The profile test only reads fields after loading.
 */
using Hoverkit.CustomGUI;
using Hoverkit.Profiles;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class FlightDisplayTests
{
    private sealed class Painter : MonoBehaviour
    {
        public Texture2D? texture;
        protected override void OnGUI() => DrawGUI.DrawTexture(10, 55, 14, 20, texture);
    }

    /// <summary>
    /// Keeps the order of the commands; with a null filter it returns the rectangle of each texture
    /// command.
    /// </summary>
    private static List<Rect> TexturesDrawn(World world, Texture2D? only = null) =>
        world.UI.Commands.Where(c => c.Kind == UIDrawKind.Texture && (only is null || c.Texture == only)).Select(c => c.Rect).ToList();

    [Fact]
    public void Drawing_in_percent_lands_on_the_pixel_rectangle()
    {
        using var world = NewWorld(1920, 1080);
        var texture = new Texture2D(4, 4);
        world.Load(() => new GameObject("Painter").AddComponent<Painter>().texture = texture);

        // Across, 10% and 14% of 1920 give 192 and 268.8; down, 55% and 20% of 1080 give 594 and
        // 216. Single also fails if the texture is drawn twice.
        var r = Assert.Single(TexturesDrawn(world, texture));
        Assert.Equal(192f, r.x, 3);
        Assert.Equal(594f, r.y, 3);
        Assert.Equal(268.8f, r.width, 3);
        Assert.Equal(216f, r.height, 3);
    }

    /// <summary>
    /// The reverse conversion, with each axis divided by its own screen size: 108 of 1080 pixels
    /// down is 10%.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 50f, 50f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1920f, 108f, 100f, 10f)]
    public void Percentages_turn_a_pixel_point_into_percent_of_the_screen(float x, float y, float px, float py)
    {
        using var world = NewWorld(1920, 1080);

        var p = DrawGUI.Percentages(new Vector2(x, y));

        Assert.Equal(px, p.X, 4);
        Assert.Equal(py, p.Y, 4);
    }

    [Fact]
    public void The_drawn_buttons_show_only_in_their_mode_at_their_rectangles_in_order()
    {
        using var world = NewWorld(1000, 500);
        DroneMovement drone = null!;
        var textures = Enumerable.Range(0, 8).Select(_ => new Texture2D(2, 2)).ToArray();
        world.Load(() =>
        {
            drone = BareDrone();
            drone.forward_button_texture = textures[0];
            drone.backward_button_texture = textures[1];
            drone.leftward_button_texture = textures[2];
            drone.rightward_button_texture = textures[3];
            drone.upwards_button_texture = textures[4];
            drone.rotation_left_button_texture = textures[5];
            drone.downwards_button_texture = textures[6];
            drone.rotation_right_button_texture = textures[7];
        });
        // The textures are already assigned here, so only the mode that is still off keeps them
        // from being drawn.
        Assert.Empty(TexturesDrawn(world));

        drone.mobile_turned_on = true;
        world.Step();

        var drawn = world.UI.Commands.Where(c => c.Kind == UIDrawKind.Texture).ToList();
        Assert.Equal(textures, drawn.Select(c => c.Texture));
        // On 1000 by 500, one percent is 10 pixels across and 5 down, so 337.5 is 67.5% and each
        // button is 14% by 20%. The rows follow the order of the textures array.
        var expected = new[]
        {
            new Rect(100, 275, 140, 100), new Rect(100, 400, 140, 100), new Rect(0, 337.5f, 140, 100), new Rect(200, 337.5f, 140, 100),
            new Rect(760, 275, 140, 100), new Rect(660, 337.5f, 140, 100), new Rect(760, 400, 140, 100), new Rect(860, 337.5f, 140, 100),
        };
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(expected[i].x, drawn[i].Rect.x, 3);
            Assert.Equal(expected[i].y, drawn[i].Rect.y, 3);
            Assert.Equal(expected[i].width, drawn[i].Rect.width, 3);
            Assert.Equal(expected[i].height, drawn[i].Rect.height, 3);
        }
    }

    [Fact]
    public void A_drone_carries_three_empty_profiles_and_the_game_fills_the_first_from_its_tuning()
    {
        using var world = NewWorld();
        DroneMovement bare = null!;
        GameObject built = null!;
        world.Load(() =>
        {
            bare = BareDrone();
            built = DroneBuilder.BuildPlayer(new Vector3(5, 1, 0), Quaternion.identity);
        });

        Assert.Equal(3, bare.profiles.Length);
        Assert.All(bare.profiles, p => Assert.Equal(0f, p.forceUpHover));
        Assert.Equal(0, bare._profileIndex);

        var flight = built.GetComponent<DroneMovement>()!;
        Profile p = flight.profiles[flight._profileIndex];
        // The profile holds this speed as a whole number, so the drone's value is truncated before
        // comparing.
        Assert.Equal((int)flight.maxForwardSpeed, p.maxForwardSpeed);
        Assert.Equal(flight.sideMovementAmount, p.sideMovementSpeed);
        Assert.Equal(flight.forceUpHover, p.forceUpHover);
    }
}
