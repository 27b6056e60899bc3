namespace Tolvane.Game;

/// <summary>The record <see cref="FileManager"/> stores a list in: a file holds one object, { "Items": [ … ] }.</summary>
public sealed class GenericListWrapper<T>
{
    public List<T> Items = [];
}
