using System;
using CommonEngine;

namespace Quorvel;

/// <summary>Base of generated message and table classes; the lifecycle hooks are empty here for subclasses to fill.</summary>
public abstract class ProtoObject : Object, ISupportInitialize, IDisposable
{
    public virtual void BeginInit()
    {
    }

    public virtual void EndInit()
    {
    }

    public virtual void Dispose()
    {
    }

    public virtual void AfterEndInit()
    {
    }

    public virtual void RetSet(ProtoObject other)
    {
    }

    /// <summary>A deep copy: the object encoded and decoded again as its own type.</summary>
    public ProtoObject Clone()
    {
        byte[] bytes = ProtobufHelper.ToBytes(this);
        return (ProtoObject)ProtobufHelper.FromBytes(GetType(), bytes, 0, bytes.Length);
    }
}
