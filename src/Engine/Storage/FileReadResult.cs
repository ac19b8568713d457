namespace Haulage.Engine.Storage;

public enum FileReadStatus { Read, Missing, Folder, NotRegular, TooLarge, Denied, Failed }

/// <summary>What <see cref="RegularFile.Read"/> found: the bytes, or why there are none in words a warning can show.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[] Bytes, string Problem)
{
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    public bool IsRead => Status == FileReadStatus.Read;

    /// <summary>The bytes without a leading UTF-8 byte-order mark, which hand editors add and JSON readers refuse.</summary>
    public ReadOnlyMemory<byte> Utf8 => Bytes.AsSpan().StartsWith(Utf8Mark) ? Bytes.AsMemory(Utf8Mark.Length) : Bytes;

    internal static FileReadResult Of(FileReadStatus status, string problem) => new(status, [], problem);
}
