using System.Reflection;

namespace Upshot.Engine;

/// <summary>
/// Text resources embedded in an assembly, found by their manifest (logical) name.
/// The text is decoded from its byte-order mark, UTF-8 when there is none.
/// </summary>
public sealed class EmbeddedResources : IResourceSource
{
    private readonly Assembly _assembly;

    public EmbeddedResources(Assembly assembly) => _assembly = assembly;

    public string? LoadText(string name)
    {
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
