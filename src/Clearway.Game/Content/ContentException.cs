namespace Clearway.Game.Content;

/// <summary>One problem in a content file: the file, the key inside it (a JSON path such as "gates.open[2].path") and what is wrong.</summary>
public sealed record ContentError(string File, string Key, string Problem)
{
    public override string ToString() => Key.Length == 0 ? $"{File}: {Problem}" : $"{File}: {Key} {Problem}";
}

/// <summary>Content that cannot be played: thrown at load with every problem found, each naming its file and key.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors, Exception? inner = null)
        : base(Describe(errors), inner)
    {
        Errors = errors;
    }

    public ContentException(ContentError error, Exception? inner = null) : this([error], inner)
    {
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors) =>
        errors.Count == 1
            ? errors[0].ToString()
            : $"{errors.Count} content problems:{Environment.NewLine}" + string.Join(Environment.NewLine, errors);
}
