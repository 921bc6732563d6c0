namespace UI;

/// <summary>Something under way that reports how far it has got, from 0 to 1.</summary>
public interface IProgressProvider
{
    event Action<float>? ProgressChanged;
}
