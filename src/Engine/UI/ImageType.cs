namespace Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
