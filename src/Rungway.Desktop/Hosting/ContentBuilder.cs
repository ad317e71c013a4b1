namespace Rungway.Desktop.Hosting;

/// <summary>Builds what a host runs into a fresh world: the scenes, objects and input hooks.</summary>
public delegate void ContentBuilder(Engine.Scenes.World world, HostScreen screen);
