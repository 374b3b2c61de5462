namespace Quorvel
{
    /// <summary>Called around the filling of a deserialised object.</summary>
    public interface ISupportInitialize
    {
        void BeginInit();

        void EndInit();
    }
}
