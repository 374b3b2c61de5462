namespace QVFramework;

public class PoolManager
{
    public ReferencePool? ReferencePool { get; private set; }
    public ClassObjectPool? ClassObjectPool { get; private set; }
}
