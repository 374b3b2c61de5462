namespace QVFramework;

public class TimerManager
{
}
