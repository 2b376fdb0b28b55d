namespace SkyloggerPlugin;

/// <summary>A recorder event: no arguments, no result.</summary>
public delegate void SkyloggerEvents();
