namespace Extensions;

/// <summary>A value that knows how to copy itself for <see cref="DictionaryExtensions.Copy{TKey, TValue}"/>.</summary>
public interface ICloneable<T>
{
    T Clone(T value);
}
