using DroneRacer.Game;
using Vekt;

namespace RivalMaker;

/// <summary>The real game scene, launched on a track as the track selection's start button does.</summary>
static class Launch
{
    /// <summary>
    /// Loads the game scene, runs its first frame, starts the race on <paramref name="track"/> and runs
    /// the frame in which the track wakes and stands the drones on its grid; returns the course.
    /// </summary>
    public static Transform Race(World world, int track)
    {
        GameScenes.RegisterAll();
        world.Scenes.LoadNow(GameScenes.Game);
        world.Step();
        var menu = Object.FindObjectOfType<MenuManager>()!;
        menu.trackIndex = track;
        menu.StartRace();
        world.Step();
        return GameObject.Find(CourseBuilder.TrackName)!.transform;
    }
}
