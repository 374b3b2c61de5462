using Engine;

namespace QVFramework;

/// <summary>One object hit during the current touch; kept in the reference pool.</summary>
public class TouchGameObject : IReference
{
    public ETouchType TouchType;

    public GameObject? GO;

    /// <summary>Added by the latest collection.</summary>
    public bool IsNew = true;

    /// <summary>A leave has been reported and no enter since.</summary>
    public bool Leaved;

    /// <summary>Hit by the latest collection.</summary>
    public bool Active = true;

    public bool Lock => false;

    public void Clear()
    {
        TouchType = ETouchType.None;
        GO = null;
        IsNew = true;
        Leaved = false;
        Active = true;
    }
}
