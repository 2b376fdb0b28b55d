// Names from the game's own vocabulary that break the .editorconfig naming rules; to add one, copy a line and give the member's documentation ID (~F: field, ~P: property, ~E: event, ~M: method whose parameter it is).
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:DroneAnimator.Props")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:DroneCollision.SparksCleaner(DroneRacer.Engine.GameObject)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Hoverkit.Physics.DroneMovementScript.ResetDroneObjectRotation(System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SkyloggerPlugin.Skylogger._recording")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:SkyloggerPlugin.Skylogger._folderPath")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:SkyloggerPlugin.Skylogger.WriteDataToTextFile(System.Collections.Generic.List{System.String})")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:SkyloggerPlugin.SkyloggerPlayback.StartPlayback(System.Action)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Vekt.TrackManager.onTrackManagerFinished")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Vekt.TrackManager.PassedThroughThisPoint(DroneRacer.Engine.Transform)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Vekt.RaceUI.m_MainManager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Vekt.RaceManager.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Vekt.RaceUI.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Vekt.SoundManager.instance")]

// not from the vocabulary: the course records' camelCase members, to become Position/Rotation/Yaw once the scene builders settle
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:DroneRacer.Game.CourseBuilder.StartPose")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:DroneRacer.Game.CourseBuilder.GatePlacement")]
