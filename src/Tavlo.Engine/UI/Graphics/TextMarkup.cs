/*
 * Turns a label's markup string into the plain text to show plus a list of style runs over that
 * text. Parse drives three passes over one token list: Tokenize cuts the source into text and tag
 * tokens, Match marks the tags that have a partner, and Build writes out the text and adds a run
 * wherever the style changes. The order matters, because Build drops only the tags Match has
 * marked and copies the others back in as text. The token list and string builder are kept per
 * thread and cleared before each use, so parses on different threads do not share them.
 */
using System.Globalization;
using System.Text;

namespace Tavlo.Engine.UI;

/// <summary>
/// Reads the rich-text markup of labels: &lt;b&gt;…&lt;/b&gt;, &lt;size=+N&gt; / &lt;size=-N&gt; (relative),
/// &lt;size=N&gt; (absolute), &lt;size=N%&gt;, …&lt;/size&gt;, &lt;#RRGGBB&gt; or &lt;color=#RRGGBB&gt; (also #RRGGBBAA or a
/// plain colour name) …&lt;/color&gt;. Tags nest. Anything that is not a well-formed tag with its partner — an unknown
/// tag, a bad value, a closing tag with no opening one, an opening tag never closed — is shown as written.
/// </summary>
internal static class TextMarkup
{
    private enum Kind : byte { Text, Bold, Size, Color }

    private struct Token
    {
        /// <summary>
        /// Start and Length index the markup source, not the shown text, so Build can copy an
        /// unmatched tag straight from the source.
        /// </summary>
        public int Start;
        public int Length;
        public Kind Kind;
        public bool Closing;
        public bool Matched;
        // Style carried by an opening tag.
        public float Scale;
        /// <summary>
        /// Holds the signed change in mode 0 and the whole size in mode 1; percent tags use Scale
        /// instead.
        /// </summary>
        public float Offset;
        public byte SizeMode; // 0 relative, 1 absolute, 2 percent
        public Color Color;
    }

    [ThreadStatic] private static List<Token>? tokensCache;
    [ThreadStatic] private static StringBuilder? builderCache;

    /// <summary>Parses <paramref name="source"/> into the text to show and its style runs (covering it end to end).</summary>
    public static string Parse(string source, bool rich, List<TextSpan> spans)
    {
        spans.Clear();
        // Without a '<' there can be no tag, so the source itself is returned under one plain run;
        // an empty source gets no run at all.
        if (!rich || source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, 1f, 0f, false, default, false));
            return source;
        }
        var tokens = tokensCache ??= new List<Token>(16);
        tokens.Clear();
        Tokenize(source, tokens);
        Match(tokens);
        return Build(source, tokens, spans);
    }

    /// <summary>
    /// The tokens cover the source end to end without gaps: a letter, a bold tag and another letter
    /// give text at 0, a tag at 1 with length 3, and text at 4. A rejected tag is left inside the
    /// surrounding text token, because textStart moves only past accepted tags.
    /// </summary>
    private static void Tokenize(string s, List<Token> tokens)
    {
        int textStart = 0;
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] != '<') { i++; continue; }
            int close = -1;
            for (int j = i + 1; j < s.Length; j++)
            {
                if (s[j] == '>') { close = j; break; }
                // A second '<' before any '>' ends the attempt, so in "1 < 2" followed by a bold
                // tag the first '<' stays text and the scan still finds the tag.
                if (s[j] == '<') break;
            }
            if (close < 0 || !TryTag(s.AsSpan(i + 1, close - i - 1), out var tag))
            {
                i++;
                continue;
            }
            if (i > textStart) tokens.Add(new Token { Start = textStart, Length = i - textStart, Kind = Kind.Text });
            tag.Start = i;
            tag.Length = close - i + 1;
            tokens.Add(tag);
            i = close + 1;
            textStart = i;
        }
        if (textStart < s.Length) tokens.Add(new Token { Start = textStart, Length = s.Length - textStart, Kind = Kind.Text });
    }

    /// <summary>
    /// The body is what lies between the angle brackets. Bare names must match exactly apart from
    /// case, so "B" is accepted and "b " is not, while spaces around the key and value of a
    /// key=value tag are trimmed.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..];
            tag.Closing = true;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Bold; return true; }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Size; return true; }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Color; return true; }
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Bold; return true; }
        if (body[0] == '#')
        {
            if (!Color.TryParseHex(body, out var hex)) return false;
            tag.Kind = Kind.Color;
            tag.Color = hex;
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var key = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim();
        // Strips one pair of matching quotes, so size="20" reads as 20; the length check keeps a
        // lone quote from counting as both ends.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var named)) return false;
            tag.Kind = Kind.Color;
            tag.Color = named;
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase)) return TrySize(value, ref tag);
        return false;
    }

    private static bool TrySize(ReadOnlySpan<char> value, ref Token tag)
    {
        if (value.Length == 0) return false;
        tag.Kind = Kind.Size;
        if (value[^1] == '%')
        {
            // 150% becomes a scale of 1.5 on the enclosing size. Zero and negative percentages are
            // refused, which leaves the tag shown as written.
            if (!TryNumber(value[..^1], out float percent) || percent <= 0f) return false;
            tag.SizeMode = 2;
            tag.Scale = percent / 100f;
            return true;
        }
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        bool relative = value[0] is '+' or '-';
        if (!TryNumber(value, out float n)) return false;
        if (relative)
        {
            // A signed number is a change to the enclosing size, so it may be negative or zero;
            // TextSpan.Size keeps the final size at 1 or more.
            tag.SizeMode = 0;
            tag.Offset = n;
            return true;
        }
        if (n <= 0f) return false;
        tag.SizeMode = 1;
        tag.Offset = n;
        return true;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same under every regional setting. Exponents,
    /// thousands separators and spaces are refused, and IsFinite rejects NaN and infinity, which
    /// the parser itself can return.
    /// </summary>
    private static bool TryNumber(ReadOnlySpan<char> text, out float value)
        => float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        color = default;
        Span<char> lower = stackalloc char[16];
        // ToLowerInvariant returns -1 when the target is too short, which would break the slice
        // below, so longer values are refused first.
        if (value.Length > lower.Length) return false;
        int n = value.ToLowerInvariant(lower);
        switch (lower[..n])
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            case "grey": case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }

    /// <summary>Pairs each closing tag with the nearest open tag of its kind; everything left unpaired becomes text.</summary>
    private static void Match(List<Token> tokens)
    {
        // One stack of token indices per kind lets tags of different kinds overlap: a bold tag
        // closed in the middle of a size tag still pairs up, and so does the size tag.
        Span<int> boldStack = stackalloc int[64];
        Span<int> sizeStack = stackalloc int[64];
        Span<int> colorStack = stackalloc int[64];
        int nb = 0, ns = 0, nc = 0;
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == Kind.Text) continue;
            // depth refers to the counter of the tag's own kind, so the push and pop below change
            // nb, ns or nc directly.
            ref int depth = ref nb;
            Span<int> stack = boldStack;
            if (t.Kind == Kind.Size) { stack = sizeStack; depth = ref ns; }
            else if (t.Kind == Kind.Color) { stack = colorStack; depth = ref nc; }
            if (!t.Closing)
            {
                // Deeper nesting than any label needs is shown as written rather than overflowing.
                if (depth < stack.Length) stack[depth++] = i;
                continue;
            }
            if (depth == 0) continue;
            int open = stack[--depth];
            var o = tokens[open];
            o.Matched = true;
            // Token is a struct, so o and t are copies and the mark would be lost if they were not
            // written back to the list.
            tokens[open] = o;
            t.Matched = true;
            tokens[i] = t;
        }
    }

    private static string Build(string source, List<Token> tokens, List<TextSpan> spans)
    {
        var sb = builderCache ??= new StringBuilder(64);
        sb.Clear();
        // The 65 levels are the base style at index 0 plus the 64 open tags per kind that Match
        // allows; raising that limit means enlarging these buffers too.
        Span<float> scales = stackalloc float[65];
        Span<float> offsets = stackalloc float[65];
        Span<Color> colors = stackalloc Color[65];
        int sizeDepth = 0, colorDepth = 0, boldDepth = 0;
        scales[0] = 1f;
        offsets[0] = 0f;

        int spanStart = 0;
        float curScale = 1f, curOffset = 0f;
        bool curHasColor = false, curBold = false;
        Color curColor = default;

        void Flush(int upTo, List<TextSpan> into, float scale, float offset, bool hasColor, Color color, bool bold, ref int start)
        {
            // Empty runs are skipped, as when the text begins with a tag or two tags touch.
            if (upTo > start) into.Add(new TextSpan(start, upTo - start, scale, offset, hasColor, color, bold));
            start = upTo;
        }

        foreach (var t in tokens)
        {
            if (t.Kind == Kind.Text || !t.Matched)
            {
                sb.Append(source, t.Start, t.Length);
                continue;
            }
            switch (t.Kind)
            {
                case Kind.Bold:
                    boldDepth += t.Closing ? -1 : 1;
                    break;
                case Kind.Size:
                    if (t.Closing) sizeDepth--;
                    else
                    {
                        // Each level stores a finished scale and offset against the base size,
                        // worked out from the enclosing level, so a closing tag only has to step
                        // back one level.
                        float ps = scales[sizeDepth], po = offsets[sizeDepth];
                        sizeDepth++;
                        switch (t.SizeMode)
                        {
                            case 0: scales[sizeDepth] = ps; offsets[sizeDepth] = po + t.Offset; break;
                            // A scale of 0 cancels the base size and leaves the offset as the
                            // size.
                            case 1: scales[sizeDepth] = 0f; offsets[sizeDepth] = t.Offset; break;
                            // The offset is scaled too: 150% inside an absolute size of 20 gives
                            // 30, and outside any size tag it gives a scale of 1.5.
                            default: scales[sizeDepth] = ps * t.Scale; offsets[sizeDepth] = po * t.Scale; break;
                        }
                    }
                    break;
                case Kind.Color:
                    if (t.Closing) colorDepth--;
                    else colors[++colorDepth] = t.Color;
                    break;
            }
            float ns = scales[sizeDepth], no = offsets[sizeDepth];
            bool nh = colorDepth > 0, nb = boldDepth > 0;
            Color nc = nh ? colors[colorDepth] : default;
            // A tag that changes nothing, such as bold inside bold, starts no new run.
            if (ns != curScale || no != curOffset || nh != curHasColor || nb != curBold || nc != curColor)
            {
                // The finished run must go out with the old style before the cur values are
                // replaced. Positions come from sb.Length and so count shown characters: "a"
                // followed by a bold "bc" gives a plain run at 0 of length 1 and a bold run at 1
                // of length 2.
                Flush(sb.Length, spans, curScale, curOffset, curHasColor, curColor, curBold, ref spanStart);
                curScale = ns; curOffset = no; curHasColor = nh; curBold = nb; curColor = nc;
            }
        }
        // No style change follows the last run, so it is written here.
        Flush(sb.Length, spans, curScale, curOffset, curHasColor, curColor, curBold, ref spanStart);
        return sb.ToString();
    }
}
