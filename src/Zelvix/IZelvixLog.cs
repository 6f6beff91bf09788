namespace Zelvix;

/// <summary>Where the SDK writes its lines (the "[Zelvix] " tag is added by the log).</summary>
public interface IZelvixLog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
