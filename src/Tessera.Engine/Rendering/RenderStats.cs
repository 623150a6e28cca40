namespace Tessera.Engine;

/// <summary>What the device drew in one frame.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int Views, int Uploads);
