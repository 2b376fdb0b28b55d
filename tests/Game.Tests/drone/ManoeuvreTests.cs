/*
 * Checks which manoeuvre keys and gamepad buttons start the drone's twirls and passages, how long
 * these run, and when they also shift the target yaw. Most cases get a drone from Flying, already
 * hovering or moving, then hold a key for one step and read the animator parameter and
 * WantedYRotation. The last test instead builds a player and a rival in one scene to see which
 * effects reach both. Timing is counted in steps of 0.02 s, so 25 steps make half a second.
 */
using DroneRacer.Game;
using static DroneRacer.Game.Tests.Drone.DroneTestKit;

namespace DroneRacer.Game.Tests.Drone;

public class ManoeuvreTests
{
    /// <summary>The controlled drone, hovering, or flying forward on the held W key.</summary>
    private static (DroneMovement Drone, HeadlessPlatform Input) Flying(World world, bool moving)
    {
        var (drone, _) = world.ControlledDrone();
        var input = world.Input();
        if (moving) input.Hold(KeyCode.W);
        world.Step(5);
        // Guards the starting state: with no key held the drone must be idle after the five steps,
        // and with W held it must not be, or the cases below would test the wrong mode.
        Assert.Equal(!moving, drone.idle);
        return (drone, input);
    }

    [Theory]
    [InlineData(false, KeyCode.U, "twirl_left", 0f)]
    [InlineData(true, KeyCode.U, "twirl_left", -100f)]
    [InlineData(false, KeyCode.O, "twirl_right", 0f)]
    [InlineData(true, KeyCode.O, "twirl_right", 100f)]
    [InlineData(false, KeyCode.Q, "left_passage", 0f)]
    [InlineData(true, KeyCode.E, "right_passage", 0f)]
    public void A_manoeuvre_key_plays_its_animation_and_a_twirl_while_moving_also_turns_the_target_yaw(
        bool moving, KeyCode key, string parameter, float turn)
    {
        using var world = NewWorld();
        var (drone, input) = Flying(world, moving);
        // Read before the key goes down, so the check compares only the change the manoeuvre
        // makes: a left twirl in flight must end at yaw - 100.
        float yaw = drone.WantedYRotation;

        input.Hold(key);
        world.Step();

        Assert.True(drone.animatedGameObject!.GetBool(parameter));
        Assert.Equal(yaw + turn, drone.WantedYRotation, 3);
    }

    [Theory]
    [InlineData(false, KeyCode.JoystickButton3, "twirl_left", false, 0f)]
    [InlineData(true, KeyCode.JoystickButton3, "twirl_left", true, -100f)]
    [InlineData(false, KeyCode.JoystickButton1, "twirl_right", false, 0f)]
    [InlineData(true, KeyCode.JoystickButton1, "twirl_right", true, 100f)]
    [InlineData(false, KeyCode.JoystickButton2, "left_passage", false, 0f)]
    [InlineData(true, KeyCode.JoystickButton0, "right_passage", true, 0f)]
    public void A_gamepad_manoeuvre_button_works_only_while_moving(bool moving, KeyCode button, string parameter, bool plays, float turn)
    {
        using var world = NewWorld();
        var (drone, input) = Flying(world, moving);
        float yaw = drone.WantedYRotation;

        // In the moving rows W stays held beside the button, so the drone still counts as moving
        // in the step that reads the button.
        input.Hold(button);
        world.Step();

        Assert.Equal(plays, drone.animatedGameObject!.GetBool(parameter));
        Assert.Equal(yaw + turn, drone.WantedYRotation, 3);
    }

    [Fact]
    public void A_twirl_lasts_half_a_second_and_rolls_the_model_through_a_full_turn()
    {
        using var world = NewWorld();
        var (drone, input) = Flying(world, moving: false);
        var animator = drone.animatedGameObject!;
        var model = animator.transform;
        Assert.Equal(DroneAnimations.Hover, animator.currentState);

        input.Hold(KeyCode.U);
        world.Step();
        // The key is down for a single step, so the rest of the roll has to run without it.
        input.Release(KeyCode.U);
        world.Step(11);
        Assert.Equal(DroneAnimations.TwirlLeft, animator.currentState);
        // around the middle of the roll the model is upside down
        Assert.True(Vector3.Transform(Vector3.UnitY, model.localRotation).Y < -0.5f);

        // 1 + 11 + 13 = 25 steps since the press, or 0.5 s, and the parameter is still on; two
        // more steps, 0.54 s, must find it off.
        world.Step(13);
        Assert.True(animator.GetBool("twirl_left"));
        world.Step(2);
        Assert.False(animator.GetBool("twirl_left"));
        // The animator state is read one step after the parameter is seen off, which leaves it a
        // frame to go back to Hover.
        world.Step();
        Assert.Equal(DroneAnimations.Hover, animator.currentState);
    }

    [Fact]
    public void A_second_press_starts_a_second_routine_whose_reset_comes_half_a_second_after_it()
    {
        using var world = NewWorld();
        var (drone, input) = Flying(world, moving: false);
        var animator = drone.animatedGameObject!;

        input.Hold(KeyCode.Q);
        world.Step();
        input.Release(KeyCode.Q);
        world.Step(10);
        // This press falls in step 12, while the first passage is still running, so its own reset
        // is not due until about step 37.
        input.Hold(KeyCode.Q);
        world.Step();
        input.Release(KeyCode.Q);

        // the first reset, half a second after the first press, switches the parameter off early
        world.Step(16);
        // Only 16 steps, 0.32 s, have passed since the second press, so an off parameter here can
        // only come from the first routine. Ten steps later the second reset is due as well, and
        // it must leave the parameter off.
        Assert.False(animator.GetBool("left_passage"));
        world.Step(10);
        Assert.False(animator.GetBool("left_passage"));
    }

    [Fact]
    public void Twirls_only_turn_the_controlled_drone()
    {
        using var world = NewWorld();
        DroneMovement rival = null!;
        world.Load(() =>
        {
            var player = BareDrone();
            Rig(player);
            rival = BareDrone("RedDrone", new Vector3(3, 0, 0));
            rival.mainCamera = player.mainCamera;
            // The rival has to be moving, because a hovering drone keeps its yaw in a twirl anyway
            // and the zero checked below would then prove nothing.
            rival.Hold("W");
        });
        world.Step(3);

        world.Input().Hold(KeyCode.U);
        world.Step();

        Assert.False(rival.idle);
        Assert.Equal(0f, rival.WantedYRotation, 3);
        // animations have no controlled-drone check
        Assert.True(rival.animatedGameObject!.GetBool("twirl_left"));
    }
}
