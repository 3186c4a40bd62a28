global using Zembla.Common;
