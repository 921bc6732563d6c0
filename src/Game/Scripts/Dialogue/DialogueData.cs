using Engine.Core;

namespace Dialogue;

/// <summary>One speech: the text a speech bubble types.</summary>
public class DialogueData : DataAsset
{
    public string Text = "";
}
