/*
 * Decides whether request data travels as query or body; Post is the default.
 */
namespace QVFramework;

public enum EHttpMethod
{
    Post = 0,
    Get = 1,
}
