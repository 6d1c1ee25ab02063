using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Clearway.Platform.Logging;

/// <summary>
/// Shapes text for the log. Every line is one line: control characters in a message (a value that came from the
/// network, a file name) are written as escapes, so nothing can start a forged line of its own. Addresses lose
/// their query and credentials, which may carry identifiers; exceptions become one readable line.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with every control character written as \n, \r, \t or \uXXXX (a backslash stays as it is).</summary>
    public static string Escape(string text)
    {
        int first = FirstControl(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return b.ToString();
    }

    private static int FirstControl(string text)
    {
        for (int i = 0; i < text.Length; i++) if (IsControl(text[i])) return i;
        return -1;
    }

    // The C0 and C1 controls and the Unicode line and paragraph separators: whatever a reader might take for a line break.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>
    /// An address as the log shows it: scheme, host, port and path, without the query, the fragment or any user
    /// name and password. Text that is no address is cut at its first '?' or '#'.
    /// </summary>
    public static string Address(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        // Cut before parsing: some schemes would take the '?' into the path.
        int cut = url.IndexOfAny(['?', '#']);
        var head = cut >= 0 ? url[..cut] : url;
        if (Uri.TryCreate(head, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host) && uri.UserInfo.Length > 0)
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        return head;
    }

    /// <summary>
    /// "InvalidOperationException: what it said (at Type.Method in File.cs:line 12)", with the exceptions it wraps
    /// after "; from ", all on one line. The full stack trace is for a debug line.
    /// </summary>
    public static string Describe(Exception e)
    {
        var b = new StringBuilder();
        for (var current = e; current is not null; current = current.InnerException)
        {
            if (b.Length > 0) b.Append("; from ");
            b.Append(current.GetType().Name).Append(": ").Append(current.Message.Trim());
            if (Origin(current) is { } origin) b.Append(" (at ").Append(origin).Append(')');
            if (b.Length > 2000) break;
        }
        return Escape(b.ToString());
    }

    /// <summary>The frame that threw: its method, and its file and line when the build has them.</summary>
    private static string? Origin(Exception e)
    {
        var frame = new StackTrace(e, fNeedFileInfo: true).GetFrames().FirstOrDefault(f => f.GetMethod() is not null);
        if (frame?.GetMethod() is not { } method) return null;
        var where = $"{method.DeclaringType?.Name}.{method.Name}";
        return frame.GetFileName() is { } file
            ? $"{where} in {Path.GetFileName(file)}:line {frame.GetFileLineNumber().ToString(CultureInfo.InvariantCulture)}"
            : where;
    }
}
