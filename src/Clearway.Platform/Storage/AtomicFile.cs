using System.Text;

namespace Clearway.Platform.Storage;

/// <summary>
/// Replaces a small file in one step: the text goes to a temporary file beside it, is flushed to disk and then
/// renamed over the old one, so a crash or a full disk leaves either the old file or the new one, never half.
/// The temporary file is created anew, never through a link (see <see cref="SafeFile.CreateNew"/>).
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8; throws the I/O error after removing the temporary file.</summary>
    public static void WriteAllText(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = SafeFile.CreateNew(temp))
            {
                stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
