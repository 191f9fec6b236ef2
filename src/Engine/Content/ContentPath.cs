using System.Text;

namespace DaceGear.Engine;

/// JSON paths as the serializer writes them: "$.waves[2].count", with names that hold special characters in
/// brackets: "$['odd name']".
static class ContentPath
{
    const string Special = ". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029";

    public static string Member(string name) =>
        name.AsSpan().IndexOfAny(Special) < 0 ? "." + name : "['" + name.Replace("'", "\\'") + "']";

    public static string Index(int index) => "[" + index + "]";

    /// A path inside a part: "$.tiles[2]" with "cell" is "$.tiles[2].cell", with "[1]" it is "$.tiles[2][1]".
    public static string Join(string basePath, string relative)
    {
        if (relative.Length == 0) return basePath;
        return relative[0] == '[' ? basePath + relative : basePath + "." + relative;
    }

    /// The steps of a path: a string for a member, an int for an array index. Null when it is not a path we know.
    public static List<object>? Parse(string path)
    {
        if (!path.StartsWith('$')) return null;
        var steps = new List<object>();
        int i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = path.IndexOfAny(['.', '['], i + 1);
                if (end < 0) end = path.Length;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                var name = new StringBuilder();
                int j = i + 2;
                for (; j < path.Length && !(path[j] == '\'' && j + 1 < path.Length && path[j + 1] == ']'); j++)
                {
                    if (path[j] == '\\' && j + 1 < path.Length) j++;
                    name.Append(path[j]);
                }
                if (j >= path.Length) return null;
                steps.Add(name.ToString());
                i = j + 2;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), out int index)) return null;
                steps.Add(index);
                i = end + 1;
            }
            else
            {
                return null;
            }
        }
        return steps;
    }
}
