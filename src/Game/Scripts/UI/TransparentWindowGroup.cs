/*
 * Ties an id and an opacity to a list of elements; copies of the struct share that list but not
 * the opacity.
 */
namespace UI;

/// <summary>Screen elements that share one opacity.</summary>
[Serializable]
public struct TransparentWindowGroup
{
    public int Id;
    public List<TransparentWindow> Windows;
    public float Value;

    public TransparentWindowGroup(int id, float value = 1f)
    {
        Id = id;
        Windows = new List<TransparentWindow>();
        Value = value;
    }
}
