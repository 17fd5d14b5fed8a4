using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.store;

/// <summary>
/// The store's part of the run report: "wallet", the store's coins as the weapon mode keeps them,
/// and "store": whether the panel is open, the tab shown (null while closed), and per category and
/// item id of the catalogue the level reached, whether it is bought and its count. Written only
/// where the store's data controller runs.
/// </summary>
public sealed class StoreSection : ReportSection
{
    public readonly record struct ItemState(int level, bool bought, int count);

    public int? wallet;
    public bool open;
    public int? tab;
    public readonly List<(string category, List<(string id, ItemState state)> items)> items = new();

    public ItemState? Of(string category, string id)
    {
        foreach (var (c, list) in items)
            if (c == category)
                foreach (var (i, s) in list)
                    if (i == id) return s;
        return null;
    }

    public override void Write(Utf8JsonWriter w)
    {
        if (wallet is not { } coins) return;
        w.WriteNumber("wallet", coins);
        w.WriteStartObject("store");
        w.WriteBoolean("open", open);
        Number(w, "tab", tab);
        w.WriteStartObject("items");
        foreach (var (category, list) in items)
        {
            w.WriteStartObject(category);
            foreach (var (id, s) in list)
            {
                w.WriteStartObject(id);
                w.WriteNumber("level", s.level);
                w.WriteBoolean("bought", s.bought);
                w.WriteNumber("count", s.count);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public override void Read(JsonElement e)
    {
        wallet = Get(e, "wallet")?.GetInt32();
        if (Get(e, "store") is not { } st) return;
        open = st.GetProperty("open").GetBoolean();
        tab = Get(st, "tab")?.GetInt32();
        if (Get(st, "items") is not { } all) return;
        foreach (var c in all.EnumerateObject())
        {
            var list = new List<(string, ItemState)>();
            foreach (var i in c.Value.EnumerateObject())
                list.Add((i.Name, new ItemState(i.Value.GetProperty("level").GetInt32(), i.Value.GetProperty("bought").GetBoolean(), i.Value.GetProperty("count").GetInt32())));
            items.Add((c.Name, list));
        }
    }
}
