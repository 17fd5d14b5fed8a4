using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.store;

/// <summary>
/// Reads the items document "ItemsInfo" once, when it first starts, into the catalogue the store
/// shows. It lives for the run; a copy made when its scene is entered again removes itself.
/// </summary>
public class JSONCtrl : Behaviour
{
    public const string DocumentPath = "ItemsInfo.json";

    public static JSONCtrl ins { get => Runtime.Current.Services.Instance<JSONCtrl>()!; set => Runtime.Current.Services.Instance<JSONCtrl>() = value; }

    /// <summary>The catalogue; it has no <see cref="Item.item"/> map until the reader has started.</summary>
    public static Item items { get => Runtime.Current.Services.Get<Catalogue>().value; set => Runtime.Current.Services.Get<Catalogue>().value = value; }

    sealed class Catalogue
    {
        public Item value = new();
    }

    /// <summary>The parsed document, kept after reading.</summary>
    public JsonElement? itemsObject;

    /// <summary>The text of the document; the shipped resource unless set up otherwise (tests give their own).</summary>
    public string? documentText;

    /// <summary>What stopped the reading, or null when the whole document was read.</summary>
    public ItemsDocument.ItemsException? problem;

    bool isDuplicate;

    protected override void Awake()
    {
        if (ins != null && !ReferenceEquals(ins, this))
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (isDuplicate || items.item != null) return;
        string text;
        try
        {
            text = documentText ?? Assets.Text(DocumentPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            items.item = new(StringComparer.Ordinal);
            problem = new ItemsDocument.ItemsException("", "", "", "cannot be read: " + e.Message);
            Log.Error(problem.Message);
            return;
        }
        try
        {
            // a copy that outlives the parse: the document is kept for inspection
            itemsObject = JsonDocument.Parse(text).RootElement.Clone();
            problem = ItemsDocument.Read(itemsObject.Value, items);
        }
        catch (JsonException e)
        {
            items.item = new(StringComparer.Ordinal);
            problem = new ItemsDocument.ItemsException("", "", "", "is not JSON: " + e.Message);
        }
        if (problem != null) Log.Error(problem.Message);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null!;
    }

    /// <summary>The catalogue map: category to item id to item. Callers must not change it.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, ItemInfo>> getItemObj() => items.item ?? new(StringComparer.Ordinal);
}
