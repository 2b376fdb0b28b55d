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
            Directory.CreateDirectory(Path.Combine(own, "Skylogger"));
            File.WriteAllText(Path.Combine(own, "Skylogger", "flight.txt"), "x");
        }
        Assert.False(Directory.Exists(own));

        using var given = new TempFolder();
        using (TestWorld.Create(dataDir: given.Dir)) PlayerPrefs.SetInt("Laps", 3);
        Assert.True(File.Exists(Path.Combine(given.Dir, "prefs.json")));
    }
}
