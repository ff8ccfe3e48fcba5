#!/usr/bin/env bash
# Installs the published Linux build for the current user: the executable in ~/.local/bin, the
# icon drawn by the game itself, and a desktop entry so the game shows in the application menu.
# Usage: bash tools/desktop/install.sh   (runs publish.sh first when dist/linux-x64 is missing)
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -x dist/linux-x64/Tossline.Desktop ] || bash tools/desktop/publish.sh linux-x64
bin="${XDG_BIN_HOME:-$HOME/.local/bin}"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$bin" "$share/applications" "$share/icons/hicolor/256x256/apps"
install -m 755 dist/linux-x64/Tossline.Desktop "$bin/tossline"
"$bin/tossline" --export-icon "$share/icons/hicolor/256x256/apps/tossline.png"
sed "s#^Exec=.*#Exec=$bin/tossline#" tools/desktop/tossline.desktop > "$share/applications/tossline.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$share/applications" || true
echo "installed $bin/tossline and $share/applications/tossline.desktop"
