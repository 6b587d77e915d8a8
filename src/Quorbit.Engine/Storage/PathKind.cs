namespace Quorbit.Engine.Storage;

public enum PathKind
{
    Missing,
    RegularFile,
    Folder,
    /// <summary>A FIFO, a socket or a device: nothing a store can be kept in.</summary>
    Other,
}
