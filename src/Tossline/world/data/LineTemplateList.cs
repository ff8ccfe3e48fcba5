namespace Tossline.World.Data;

/// <summary>The template list of a world; the template indices of level data refer to it.</summary>
public sealed class LineTemplateList
{
    public LineTemplate[] Templates = [];
}
