namespace Spinfall.Fuzz;

/// <summary>A property of a reader that an input broke.</summary>
public sealed class PropertyBrokenException : Exception
{
    public PropertyBrokenException(string message) : base(message) { }

    public PropertyBrokenException(string message, Exception inner) : base(message, inner) { }

    public PropertyBrokenException() { }
}
