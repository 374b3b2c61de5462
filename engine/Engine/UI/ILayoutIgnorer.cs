namespace Engine.UI;

/// <summary>Lets an element leave its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
