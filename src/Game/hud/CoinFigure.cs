namespace skybrigade;

/// <summary>A coin figure as a format argument, written short (<see cref="CoinFormat"/>) without a string of its own.</summary>
public readonly record struct CoinFigure(long Coins) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        Span<char> figure = stackalloc char[24];
        int n = CoinFormat.Write(figure, Coins);
        charsWritten = 0;
        if (n > destination.Length) return false;
        figure[..n].CopyTo(destination);
        charsWritten = n;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => CoinFormat.Format(Coins);

    public override string ToString() => CoinFormat.Format(Coins);
}
