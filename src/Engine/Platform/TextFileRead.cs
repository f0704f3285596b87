namespace SpinCycle.Engine;

/// <summary>What reading a whole text file found.</summary>
public enum TextFileStatus
{
    /// <summary>No file there: a first run.</summary>
    Missing,
    /// <summary>Read whole as UTF-8 text.</summary>
    Read,
    /// <summary>There, but it could not be read (permissions, an I/O error). It must not be saved over.</summary>
    Unreadable,
    /// <summary>Read, but its bytes are not UTF-8 text: damaged.</summary>
    NotText,
}

/// <summary>The outcome of <see cref="Platform.ReadText"/>: the status, the text when read, and why when not.</summary>
public readonly record struct TextFileRead(TextFileStatus status, string text, string problem);
