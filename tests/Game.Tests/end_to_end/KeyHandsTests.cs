namespace DroneRacer.Game.Tests.EndToEnd;

/// <summary>The autoplay's hands on the flight keys: thresholds, and presses reaching the keyboard a reaction time late.</summary>
public class KeyHandsTests
{
    private static bool Holds(KeyHands hands, KeyCode key)
    {
        var state = new InputState();
        hands.Press(state);
        return state.Keys.Contains(key);
    }

    [Theory]
    [InlineData(1f / 60f, 9)]
    [InlineData(1f / 30f, 5)]
    [InlineData(1f / 144f, 22)]
    public void A_press_reaches_the_keyboard_after_the_reaction_time_at_any_frame_rate(float dt, int framesLate)
    {
        var hands = new KeyHands();
        for (int frame = 0; frame <= framesLate + 2; frame++)
        {
            hands.Want(new Autopilot.Feed { Rightward = 1f }, dt);
            Assert.Equal(frame >= framesLate, Holds(hands, KeyBindings.Rightward));
        }
        // letting go takes as long
        for (int frame = 0; frame <= framesLate; frame++)
        {
            hands.Want(default, dt);
            Assert.Equal(frame < framesLate, Holds(hands, KeyBindings.Rightward));
        }
    }

    [Fact]
    public void A_key_goes_down_past_the_press_threshold_and_up_below_the_lower_one_and_the_yaw_on_its_way_is_counted()
    {
        var hands = new KeyHands { reactionSeconds = 0f };
        float[] asked = [0.2f, 0.35f, 0.2f, 0.05f, 0.2f];
        bool[] held = [false, true, true, false, false];
        for (int i = 0; i < asked.Length; i++)
        {
            hands.Want(new Autopilot.Feed { Upward = asked[i] }, 0.02f);
            Assert.Equal(held[i], Holds(hands, KeyBindings.Upward));
        }

        // yaw right held for the last 0.1 s, none of it felt yet: 0.1 s of turning at 125 degrees a second is on its way
        hands = new KeyHands();
        for (int i = 0; i < 20; i++) hands.Want(default, 0.02f);
        for (int i = 0; i < 5; i++) hands.Want(new Autopilot.Feed { RotateRight = 1f }, 0.02f);
        Assert.Equal(12.5f, hands.YawOnItsWay(125f), 3);
        Assert.False(Holds(hands, KeyBindings.RotateRightward));
    }
}
