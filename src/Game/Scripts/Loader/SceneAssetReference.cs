namespace Loader;

/// <summary>The asset key of a scene; loads use its text as the key.</summary>
[Serializable]
public sealed class SceneAssetReference
{
    public SceneAssetReference()
    {
    }

    public SceneAssetReference(string key) => AssetGuid = key;

    public string AssetGuid = "";

    public override string ToString() => AssetGuid;
}
