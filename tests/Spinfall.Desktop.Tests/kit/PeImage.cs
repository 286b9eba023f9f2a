using System.Reflection.PortableExecutable;

namespace Spinfall.Desktop.Tests;

/// <summary>What the package tests ask of a Windows executable or library file: its subsystem, machine, ahead-of-time code and resources.</summary>
internal sealed class PeImage
{
    /// <summary>The machine field of an image compiled ahead of time for Linux x64 (x64 with the Linux marker mixed in).</summary>
    public const ushort LinuxX64ReadyToRun = 0x8664 ^ 0x7B79;

    public const int IconGroupResource = 14;

    private PeImage(Subsystem subsystem, ushort machine, bool readyToRun, IReadOnlySet<int> resourceTypes)
    {
        Subsystem = subsystem;
        Machine = machine;
        ReadyToRun = readyToRun;
        ResourceTypes = resourceTypes;
    }

    public Subsystem Subsystem { get; }
    public ushort Machine { get; }

    /// <summary>A managed image carrying native code (its runtime header names a native header).</summary>
    public bool ReadyToRun { get; }

    /// <summary>The numbered types at the root of the resource table (3 icon, 14 icon group, 16 version, ...).</summary>
    public IReadOnlySet<int> ResourceTypes { get; }

    public static PeImage Read(byte[] bytes)
    {
        using var reader = new PEReader(new MemoryStream(bytes));
        var headers = reader.PEHeaders;
        var types = new HashSet<int>();
        var table = headers.PEHeader!.ResourceTableDirectory;
        if (table.Size > 0)
        {
            var data = reader.GetSectionData(table.RelativeVirtualAddress).GetContent().AsSpan();
            int named = BitConverter.ToUInt16(data[12..]), numbered = BitConverter.ToUInt16(data[14..]);
            for (int i = 0; i < numbered; i++) types.Add((int)BitConverter.ToUInt32(data[(16 + 8 * (named + i))..]));
        }
        bool native = headers.CorHeader is { } cor && cor.ManagedNativeHeaderDirectory.Size > 0;
        return new PeImage(headers.PEHeader.Subsystem, (ushort)headers.CoffHeader.Machine, native, types);
    }
}
