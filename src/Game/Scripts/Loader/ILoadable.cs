namespace Loader;

/// <summary>A data asset that prepares itself once per process, called by the start-up's loader.</summary>
public interface ILoadable
{
    void Load();
}
