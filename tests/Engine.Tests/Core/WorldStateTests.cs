/*
 * Checks that state held by a world stays with that world, across two worlds on one thread, worlds
 * on two threads, and disposal. A table pairs a text reader with a change for each setting, and
 * two theories run over its keys. Each test creates a world, which becomes current for its thread,
 * and then works through the static facades that act on it.
 */
using System.Globalization;

namespace DroneRacer.Engine.Tests;

/// <summary>What a world keeps for itself: slot values and the settings behind the static facades.</summary>
public class WorldStateTests
{
    /// <summary>
    /// One static slot serves the tests and both threads; what it returns depends on the current
    /// world, and the table reads null as an empty string.
    /// </summary>
    private static readonly WorldSlot<string> slot = new();

    /// <summary>Each setting's value read as text, and a change away from its default.</summary>
    private static readonly Dictionary<string, (Func<string> Read, Action Change)> settings = new()
    {
        ["slot"] = (() => slot.Value ?? "", () => slot.Value = "changed"),
        ["Screen.fullScreen"] = (() => Screen.fullScreen.ToString(), () => Screen.fullScreen = true),
        ["Application.isFocused"] = (() => Application.isFocused.ToString(), () => Application.isFocused = false),
        ["AudioListener.pause"] = (() => AudioListener.pause.ToString(), () => AudioListener.pause = true),
        ["AudioListener.volume"] = (() => AudioListener.volume.ToString(), () => AudioListener.volume = 0.25f),
        ["Input.multiTouchEnabled"] = (() => Input.multiTouchEnabled.ToString(), () => Input.multiTouchEnabled = false),
        ["GUI.color"] = (() => GUI.color.ToString(), () => GUI.color = Color.red),
        ["Time.timeScale"] = (() => Time.timeScale.ToString(), () => Time.timeScale = 0f),
        ["RenderSettings.fog"] = (() => RenderSettings.fog.ToString(), () => RenderSettings.fog = !RenderSettings.fog),
    };

    public static TheoryData<string> Settings => new(settings.Keys);

    [Theory, MemberData(nameof(Settings))]
    public void A_second_world_on_the_same_thread_starts_from_the_default(string name)
    {
        var (read, change) = settings[name];
        using var first = TestWorld.Create();
        string initial = read();
        change();
        string changed = read();
        Assert.NotEqual(initial, changed);
        // Creating the second world makes it current, so the same reader now sees defaults
        // although the first world is still alive.
        using (var second = TestWorld.Create())
        {
            Assert.Equal(initial, read());
            // Switching back shows that the first world's change was kept, not reset by the
            // second.
            first.MakeCurrent();
            Assert.Equal(changed, read());
        }
    }

    [Theory, MemberData(nameof(Settings))]
    public void A_world_on_another_thread_starts_from_the_default(string name)
    {
        var (read, change) = settings[name];
        using var here = TestWorld.Create();
        string initial = read();
        change();
        string? seenThere = null;
        var there = new Thread(() =>
        {
            using var w = TestWorld.Create();
            seenThere = read();
            change();
        });
        there.Start();
        // The join must come before the assertions, since seenThere is written by the other
        // thread.
        there.Join();
        Assert.Equal(initial, seenThere);
        // The change made here must outlast both the change and the disposal over there.
        Assert.NotEqual(initial, read());
    }

    [Fact]
    public void A_world_set_to_a_culture_formats_with_it_and_gives_the_thread_its_own_back()
    {
        var own = CultureInfo.CurrentCulture;
        using (var world = new World(new WorldOptions { EchoLog = false, Culture = CultureInfo.GetCultureInfo("de-DE") }))
            Assert.Equal("0,5", 0.5f.ToString());
        // Same compares references: disposal must restore the very culture object the thread had
        // before.
        Assert.Same(own, CultureInfo.CurrentCulture);
    }

    [Fact]
    public void A_disposed_world_lets_go_of_its_slot_values_and_no_world_reads_empty()
    {
        var w = TestWorld.Create();
        slot.Value = "kept";
        w.Dispose();
        // In reads the slot of a named world, current or not.
        Assert.Null(slot.In(w));
        Assert.Null(slot.Value);
    }
}
