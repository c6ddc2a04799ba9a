namespace Tolvenix;

/// <summary>The price of one advert placement; the key is "field 1|field 2" of the price text.</summary>
[Serializable]
public class PlacementPrice
{
    public string Placement = "";
    public float Price;

    public PlacementPrice() { }
    public PlacementPrice(string placement, float price) { Placement = placement; Price = price; }
}
