namespace Engine.Assets;

/// <summary>
/// What a data asset finds wrong with itself once its file has been read (see <see cref="DataAsset.Check"/>):
/// each problem is told by field and comes back naming the file and the line of that field, like a
/// problem of the file's own syntax.
/// </summary>
public sealed class AssetChecks
{
    private readonly string _path;
    private readonly JsonTree _root;
    private readonly AssetMember[] _members;

    internal AssetChecks(string path, JsonTree root, Type assetType)
    {
        _path = path;
        _root = root;
        _members = AssetMember.Of(assetType);
    }

    internal List<AssetProblem> Problems { get; } = [];

    /// <summary>The field as a whole is wrong; a field the file leaves out points at the file's first line.</summary>
    public void Problem(string field, string message) => Problems.Add(new AssetProblem(_path, LineOf(field, null), field, message));

    /// <summary>One item of a list field is wrong.</summary>
    public void Problem(string field, int index, string message) =>
        Problems.Add(new AssetProblem(_path, LineOf(field, index), $"{field}[{index}]", message));

    private int LineOf(string field, int? index)
    {
        var member = Array.Find(_members, m => m.Name == field);
        foreach (var (jsonName, line, value) in _root.Members ?? [])
        {
            if (member is null ? jsonName != field : !member.Answers(jsonName)) continue;
            return index is { } i && value.Items is { } items && i < items.Count ? items[i].Line : line;
        }
        return _root.Line;
    }
}
