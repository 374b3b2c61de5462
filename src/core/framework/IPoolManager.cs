/*
 * Declares a typed borrow and an untyped return for pooled objects.
 */
namespace QVFramework;

public interface IPoolManager : IManager
{
    T Dequeue<T>() where T : class, new();

    void Enqueue(object obj);
}
