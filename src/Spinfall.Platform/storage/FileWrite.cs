namespace Spinfall.Platform;

/// <summary>Replaces a file's content whole; the exception when that failed (<see cref="WholeFileWriter.Write"/>, or a test's failing disk).</summary>
internal delegate Exception? FileWrite(string path, ReadOnlySpan<byte> bytes);
