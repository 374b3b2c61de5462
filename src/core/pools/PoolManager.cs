namespace QVFramework;

public class PoolManager
{
}
