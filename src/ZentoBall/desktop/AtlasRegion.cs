namespace ZentoBall.Desktop;

/// <summary>Where a picture sits on the GPU: a texture and the texture coordinates of its corners (u0, v0 top-left).</summary>
public readonly record struct AtlasRegion(uint texture, float u0, float v0, float u1, float v1, float texelU, float texelV);
