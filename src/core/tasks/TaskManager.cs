namespace QVFramework;

public class TaskManager
{
}
