using Quovan.Engine;

namespace Zelvix;

/// <summary>The SDK's lines in the platform log, each tagged "[Zelvix] "; Info lines only while verbose.</summary>
public sealed class EngineZelvixLog : IZelvixLog
{
    private volatile ILog? _target;

    public bool Verbose { get; set; }

    /// <summary>The platform log the lines go to; none drops them.</summary>
    public ILog? Target
    {
        get => _target;
        set => _target = value;
    }

    public void Info(string message)
    {
        if (Verbose)
            _target?.Info(ZelvixInfo.LogTag + message);
    }

    public void Warn(string message) => _target?.Warn(ZelvixInfo.LogTag + message);

    public void Error(string message) => _target?.Error(ZelvixInfo.LogTag + message);
}
