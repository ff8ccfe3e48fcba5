#!/usr/bin/env bash
# Builds Tossline as one self-contained executable file (no .NET needed on the player's machine):
# the runtime, the game, its native graphics library and its data are all inside it.
# Usage: bash tools/desktop/publish.sh [RID]   (RID defaults to linux-x64; also win-x64, osx-arm64 …)
# The file lands in dist/<RID>/ (Tossline.Desktop, or Tossline.Desktop.exe on Windows).
set -euo pipefail
cd "$(dirname "$0")/../.."
rid="${1:-linux-x64}"
dotnet publish src/Tossline.Desktop/Tossline.Desktop.csproj -nologo \
    -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true \
    -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:IncludeAllContentForSelfExtract=true \
    -p:DebugType=none \
    -o "dist/$rid"
ls -l "dist/$rid"
