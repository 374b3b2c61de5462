namespace Quorvel
{
    /// <summary>Marks objects that offer a Dispose of their own.</summary>
    public interface IDisposable
    {
    }
}
