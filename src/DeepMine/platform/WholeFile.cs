namespace DeepMine.Platform;

/// <summary>
/// A small file written beside and moved over the old one: a disk that fills (or a kill) halfway leaves
/// the file as it was, never empty or cut short.
/// </summary>
public static class WholeFile
{
    /// <exception cref="IOException">The disk refused the file; the old one, if any, is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, string text)
    {
        var fresh = path + ".new";
        try
        {
            File.WriteAllText(fresh, text);
            File.Move(fresh, path, overwrite: true);
        }
        finally
        {
            try { File.Delete(fresh); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
