namespace QVFramework;

/// <summary>Outcome of one <see cref="MessageFrameReader.TryRead"/>.</summary>
public enum FrameReadResult
{
    /// <summary>The buffered bytes do not hold a whole frame yet.</summary>
    NeedMoreData = 0,
    /// <summary>One frame was taken out of the buffer.</summary>
    Frame = 1,
    /// <summary>The stream announced a length that no valid frame has; the connection cannot be resynchronised.</summary>
    Broken = 2,
}
