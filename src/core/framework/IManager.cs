using System;

namespace QVFramework;

/// <summary>A framework service: configured (optional SetConfig), then initialised once, then disposed.</summary>
public interface IManager : IDisposable
{
    void Init();
}
