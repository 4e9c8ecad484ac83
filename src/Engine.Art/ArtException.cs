namespace Glimmerwright.Engine.Art;

/// <summary>A picture that cannot be turned into atlas pixels; the message names the picture and what was wrong.</summary>
public sealed class ArtException : Exception
{
    public ArtException(string message) : base(message) { }

    public ArtException(string message, Exception inner) : base(message, inner) { }
}
