using System.Text;

namespace Pinvarro.Desktop;

/// <summary>
/// A console writer whose first failed write is its last: it tells <c>failed</c> once and drops
/// everything after, so that output nobody can receive never stops the game.
/// </summary>
public sealed class LenientWriter(TextWriter inner, Action<Exception>? failed = null) : TextWriter
{
    bool broken;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (broken) return;
        try { inner.Write(value); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        if (broken) return;
        try { inner.Write(buffer, index, count); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (broken) return;
        try { inner.Write(buffer); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    public override void Write(string? value)
    {
        if (broken) return;
        try { inner.Write(value); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    // A line in one write, as the inner writer would make it.
    public override void WriteLine(string? value)
    {
        if (broken) return;
        try { inner.WriteLine(value); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    public override void WriteLine()
    {
        if (broken) return;
        try { inner.WriteLine(); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    public override void Flush()
    {
        if (broken) return;
        try { inner.Flush(); }
        catch (Exception e) when (Lost(e)) { Broke(e); }
    }

    // A descriptor closed and taken by a read-only file reports "access denied".
    static bool Lost(Exception e) => e is IOException or UnauthorizedAccessException;

    void Broke(Exception e)
    {
        broken = true;
        failed?.Invoke(e);
    }
}
