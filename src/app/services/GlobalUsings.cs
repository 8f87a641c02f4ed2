global using Hostkit;
global using QuarnGame.Scopes;
global using QuarnGame.Utilities;
global using ReactiveBindings;
