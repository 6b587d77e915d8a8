namespace Quorbit.Engine.Storage;

public enum PathKind
{
    Missing,
    RegularFile,
    Folder,
    /// <summary>A FIFO, a socket, a device or a link that loops: nothing a store can be kept in.</summary>
    Other,
}
