namespace Engine;

/// <summary>An asset that lives inside another (a sprite of an atlas); written as {"asset": container, "sub": name}.</summary>
public interface ISubAssetOf
{
    Object container { get; }
}
