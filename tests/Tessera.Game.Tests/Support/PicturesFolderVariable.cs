namespace Tessera.Game.Tests.Support;

/// <summary>Tests that point XDG_PICTURES_DIR, a variable of the whole process, at a folder of their own run one at a time, apart from the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PicturesFolderVariable
{
    public const string Name = "XDG_PICTURES_DIR";
}
