using System.Globalization;
using System.Text;

namespace Bloomyard.Desktop;

/// <summary>
/// Shows a text typed on the command line inside an error line: quoted, on one line, with no control
/// characters reaching the terminal (a newline or an escape sequence is written as \n or \e), and cut short
/// when it is too long to read.
/// </summary>
public static class CommandLineText
{
    /// <summary>The most characters of a typed text an error line shows.</summary>
    public const int MostShown = 60;

    /// <summary>The text in double quotes, escaped and cut to <see cref="MostShown"/> characters.</summary>
    public static string Quote(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, MostShown) + 2);
        shown.Append('"');
        var end = Math.Min(text.Length, MostShown);
        for (var i = 0; i < end; i++)
            AppendSafe(shown, text[i]);
        shown.Append('"');
        if (text.Length > MostShown)
            shown.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return shown.ToString();
    }

    private static void AppendSafe(StringBuilder shown, char c)
    {
        switch (c)
        {
            case '\n':
                shown.Append("\\n");
                break;
            case '\r':
                shown.Append("\\r");
                break;
            case '\t':
                shown.Append("\\t");
                break;
            case '\e':
                shown.Append("\\e");
                break;
            default:
                // Other C0 and C1 controls (0x9B opens an escape sequence on its own), and the line and paragraph
                // separators some terminals break lines on.
                if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                else
                    shown.Append(c);
                break;
        }
    }
}
