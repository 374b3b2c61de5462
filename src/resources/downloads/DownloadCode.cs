namespace QVFramework;

/// <summary>Result of one transfer; the attempt only tells success from the rest.</summary>
public enum DownloadCode
{
    RET_FAIL_FULL_DISK = -4,
    RET_FAIL_EXCEPTION_DOWNLOAD = -3,
    RET_SKIP_BY_ABORT = -2,
    RET_FAIL = -1,
    RET_INIT = 0,
    RET_SUCCESS = 1,
}
