using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>One merged mesh of a <see cref="StaticBatch"/> and what it is drawn with.</summary>
internal readonly record struct BatchGroup(Texture? Texture, bool Unlit, Mesh Mesh);
