using Haulage.Engine.Rendering;

namespace Haulage.World;

/// <summary>A sky the scene can wear: its colour overhead and at the horizon.</summary>
public sealed record SkyLook(string Name, Color Sky, Color Horizon);
