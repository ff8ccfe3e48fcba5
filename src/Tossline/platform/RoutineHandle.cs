namespace Tossline.Platform;

/// <summary>Handle of a running routine; the default handle refers to none.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsEmpty => Id == 0;
}
