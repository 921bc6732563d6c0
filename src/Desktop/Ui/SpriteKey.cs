namespace Desktop.Ui;

/// <summary>A sprite as drawn at one whole-pixel size; the tint is applied when the picture is drawn.</summary>
internal readonly record struct SpriteKey(string Id, int Width, int Height);
