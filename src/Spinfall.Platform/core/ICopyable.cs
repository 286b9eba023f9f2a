namespace Spinfall.Platform;

/// <summary>An owned value that a template copy must duplicate rather than share (property blocks, buffers).</summary>
public interface ICopyable
{
    object CopyFor(CopyContext context);
}
