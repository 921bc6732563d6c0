using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer event: where (pixels, bottom-left origin) and which button.</summary>
public readonly struct PointerEventData
{
    public PointerEventData(Vector2 position, int button)
    {
        Position = position;
        Button = button;
    }

    public Vector2 Position { get; }
    public int Button { get; }
}
