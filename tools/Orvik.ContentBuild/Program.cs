// Orvik.ContentBuild: filled in by its own issue.
return 0;
