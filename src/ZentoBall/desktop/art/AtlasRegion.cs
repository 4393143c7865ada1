namespace ZentoBall.Desktop;

/// <summary>
/// Where a picture sits on the GPU: a texture and the texture coordinates of its corners (u0, v0 top-left).
/// <paramref name="margin"/> texels of transparency around the picture may be drawn with it, so its outline fades out
/// through filtering instead of being cut by the quad's edge.
/// </summary>
internal readonly record struct AtlasRegion(uint texture, float u0, float v0, float u1, float v1, float texelU, float texelV, int margin = 0);
