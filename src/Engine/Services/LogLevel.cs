namespace Quovan.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
