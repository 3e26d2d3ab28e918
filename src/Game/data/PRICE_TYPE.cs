namespace Game;

/// <summary>What pays for a shop product: the store, gems, gold or nothing.</summary>
public enum PRICE_TYPE { CASH, GEM, GOLD, FREE }
