namespace Velmo.Engine.Hosting;

/// <summary>What the window's last frame cost the GPU: draw calls (batches), sprites and textures bound.</summary>
public readonly record struct RenderStats(int drawCalls, int sprites, int textures);
