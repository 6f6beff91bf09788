using System.Security.Cryptography;

namespace Quovan;

/// <summary>
/// The package as it downloads: written straight into a temporary file beside the game folder and hashed on the
/// way, so it is never held whole in memory and its digest is known the moment the last byte lands. Disposing it
/// closes and deletes the file.
/// </summary>
public sealed class GoiTai : Stream
{
    public const string Duoi = ".tai-";

    private readonly FileStream _file;
    private readonly IncrementalHash _sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private long _nhan;
    private int _bo;

    /// <summary>Creates the temporary file next to <paramref name="dir"/> (the game folder).</summary>
    public GoiTai(string dir)
    {
        DuongDan = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)) + Duoi + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        // Shared for deletion, so a cancelled download's file can go while the last write is still on its way.
        _file = new FileStream(DuongDan, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.Read | FileShare.Delete,
            BufferSize = 1 << 16,
        });
    }

    /// <summary>The temporary file.</summary>
    public string DuongDan { get; }

    /// <summary>Bytes written so far.</summary>
    public long Nhan => Interlocked.Read(ref _nhan);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => Nhan;

    public override long Position
    {
        get => Nhan;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _file.Write(buffer);
        _sha.AppendData(buffer);
        Interlocked.Add(ref _nhan, buffer.Length);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await _file.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
        _sha.AppendData(buffer.Span);
        Interlocked.Add(ref _nhan, buffer.Length);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>Ends the download: the file is written through to the disk and closed; returns its SHA-256 digest.</summary>
    public string Xong()
    {
        _file.Flush(flushToDisk: true);
        _file.Dispose();
        return Convert.ToHexStringLower(_sha.GetHashAndReset());
    }

    /// <summary>Deletes the file at once, even while a write is still under way (it is closed when disposed).</summary>
    public void Bo()
    {
        if (Interlocked.Exchange(ref _bo, 1) == 1)
            return;
        try
        {
            new FileInfo(DuongDan).Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public override void Flush() => _file.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _file.Dispose();
            _sha.Dispose();
            Bo();
        }

        base.Dispose(disposing);
    }
}
