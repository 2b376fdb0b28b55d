/*
 * Tests what a world leaves behind when it ends: its data folder, and the objects still alive in
 * it.
 */
namespace DroneRacer.Engine.Tests.Core;

public class WorldTests
{
    [Fact]
    public void A_data_folder_the_world_made_for_itself_goes_with_it_and_a_given_one_stays()
    {
        string own;
        using (var world = TestWorld.Create())
        {
            own = world.DataDir;
            PlayerPrefs.SetInt("Laps", 3);
            PlayerPrefs.Save();
            // A nested folder with a file in it, so the folder must be removed with its contents.
            Directory.CreateDirectory(Path.Combine(own, "Skylogger"));
            File.WriteAllText(Path.Combine(own, "Skylogger", "flight.txt"), "x");
        }
        Assert.False(Directory.Exists(own));

        using var given = new TempFolder();
        // Save isn't called here, yet prefs.json must exist once the world is disposed.
        using (TestWorld.Create(dataDir: given.Dir)) PlayerPrefs.SetInt("Laps", 3);
        Assert.True(File.Exists(Path.Combine(given.Dir, "prefs.json")));
    }

    [Fact]
    public void Shutdown_disables_and_destroys_every_object_the_surviving_ones_too()
    {
        using var world = TestWorld.Create();
        var log = new List<string>();
        world.Load(() =>
        {
            new GameObject("Scene").AddComponent<Probe>().log = log;
            var keeper = new GameObject("Keeper").AddComponent<Probe>();
            keeper.log = log;
            Object.DontDestroyOnLoad(keeper.gameObject);
            return keeper;
        });
        world.Step();
        log.Clear();

        world.Shutdown();

        // Sorted by name, so the test demands both callbacks from both objects but not their
        // order.
        Assert.Equal(new[] { "Keeper.OnDestroy", "Keeper.OnDisable", "Scene.OnDestroy", "Scene.OnDisable" }, log.Order());
        Assert.Empty(Object.FindObjectsOfType<Probe>());
    }
}
