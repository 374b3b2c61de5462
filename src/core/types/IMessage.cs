namespace Quorvel
{
    /// <summary>Marks message classes.</summary>
    public interface IMessage
    {
    }
}
