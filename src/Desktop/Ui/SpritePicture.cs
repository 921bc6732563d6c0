using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// One run of a cached sprite's layers: a rectangle of <see cref="Texture"/> (a render texture, so
/// stored bottom row first) whose top-left corner is <see cref="X"/>, <see cref="Y"/> as drawn into
/// it. Pictures share the atlas's texture; one that found no room there has a texture of its own.
/// </summary>
internal readonly record struct SpritePicture(Texture2D Texture, int X, int Y, int Width, int Height, RenderTexture2D Own)
{
    public bool HasOwnTexture => Own.Id != 0;
}
