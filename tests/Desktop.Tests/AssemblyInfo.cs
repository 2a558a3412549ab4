// Each window test runs a whole game under one software-rendered X screen; a few at a time keeps their frame
// timing close to what a player's machine gives.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
