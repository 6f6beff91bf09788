namespace Quovan.Engine;

/// <summary>Download progress: bytes received and the total when the server says it (else -1).</summary>
public readonly record struct HttpProgress(long Received, long Total);
