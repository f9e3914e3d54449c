using System.Text;

namespace DeepMine.Platform;

/// <summary>
/// Reads a text file that the game expects to be small, never more than a cap: a file of any size,
/// or a link to an endless device, is refused before it fills the memory.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's text (UTF-8, a byte-order mark skipped).</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FileTooLongException">The file holds more than <paramref name="longest"/> bytes.</exception>
    public static string ReadText(string path, int longest)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var bytes = new byte[Math.Min(longest + 1L, stream.CanSeek && stream.Length > 0 ? stream.Length + 1 : 64 * 1024)];
        int held = 0;
        while (true)
        {
            if (held == bytes.Length)
            {
                if (bytes.Length > longest) throw new FileTooLongException($"{path} is longer than {longest:N0} bytes, far more than it can be; it was not read.");
                Array.Resize(ref bytes, (int)Math.Min(longest + 1L, bytes.Length * 2L));
            }
            int n = stream.Read(bytes, held, bytes.Length - held);
            if (n == 0) break;
            held += n;
        }
        var span = bytes.AsSpan(0, held);
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Reads the file off the game thread; a failed read's fault says why through <see cref="WhyUnread"/>.</summary>
    public static Task<string> ReadTextInBackground(string path, int longest) => Task.Run(() => ReadText(path, longest));

    /// <summary>Why a read failed, in words for the log line.</summary>
    public static string WhyUnread(Exception? fault) => fault is FileNotFoundException or DirectoryNotFoundException ? "there is no such file"
        : fault?.Message ?? "it could not be read";
}

/// <summary>A file far longer than it can be, left unread.</summary>
public sealed class FileTooLongException(string message) : IOException(message);
