/*
 * Passes text, colour, opacity and draw order on to one pop-up's label and canvas, doing nothing
 * where the target is unset. Colour and opacity are set apart: SetAlpha takes its RGB from the
 * colour SetColor stored.
 */
using Engine.Core;
using Engine.UI;

namespace Combat.UI;

/// <summary>One world-space text that a pop-up flies up and fades.</summary>
public class FlyingText : Behaviour
{
    private Canvas? _canvas;
    private Text? _text;
    private Color _color = Color.White;

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }
    public Text? Label { get => _text; set => _text = value; }

    public void SetText(string text)
    {
        if (_text is not null)
            _text.Value = text;
    }

    public void SetAlpha(float value)
    {
        if (_text is null)
            return;
        _text.Color = _color with { A = Math.Clamp(value, 0f, 1f) };
    }

    public void SetColor(Color color)
    {
        _color = color;
        // Keeps the label's present alpha and ignores the one in the argument, so recolouring
        // halfway through a fade does not restart it.
        if (_text is not null)
            _text.Color = color with { A = _text.Color.A };
    }

    public void SetSortingOrder(int order)
    {
        if (_canvas is not null)
            _canvas.SortingOrder = order;
    }
}
