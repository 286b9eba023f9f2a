#!/bin/sh
# Installs Spinfall from this folder (see usage below); the player's progress is never touched.
set -eu

usage() {
  cat <<'EOF'
Usage: install.sh [--system] [--uninstall] [--help]

Installs Spinfall from this unpacked folder for the current user, following the XDG base directories:
  the game        $XDG_DATA_HOME/spinfall-app/   (default ~/.local/share/spinfall-app)
  the launcher    ~/.local/bin/spinfall
  the menu entry  $XDG_DATA_HOME/applications/spinfall.desktop
  the icon        $XDG_DATA_HOME/icons/hicolor/256x256/apps/spinfall.png

  --system     install for every user (run as root): /opt/spinfall, /usr/local/bin,
               /usr/share/applications and /usr/share/icons
  --uninstall  remove what the same kind of install put there; the player's progress
               ($XDG_DATA_HOME/spinfall) is kept
  --help       show this text

The installed game carries this script too: <the game's folder>/install.sh --uninstall removes it.
EOF
}

here=$(cd "$(dirname "$0")" && pwd)
mode=user
action=install
for arg in "$@"; do
  case "$arg" in
    --system) mode=system ;;
    --uninstall) action=uninstall ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option '$arg' (--system, --uninstall, --help)" >&2; exit 2 ;;
  esac
done
if [ "$mode" = system ]; then
  app=/opt/spinfall; bin=/usr/local/bin; share=/usr/share; flag=" --system"
else
  share=${XDG_DATA_HOME:-$HOME/.local/share}
  case "$share" in /*) ;; *) share=$HOME/.local/share ;; esac
  app=$share/spinfall-app; bin=$HOME/.local/bin; flag=""
fi
desktop=$share/applications/spinfall.desktop
icon=$share/icons/hicolor/256x256/apps/spinfall.png

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "$action" = uninstall ]; then
  rm -rf "$app"
  rm -f "$bin/spinfall" "$desktop" "$icon"
  refresh
  echo "Spinfall removed (progress in ${XDG_DATA_HOME:-$HOME/.local/share}/spinfall is kept)."
  exit 0
fi

[ -x "$here/Spinfall" ] || { echo "install.sh: run it from the unpacked package (Spinfall not found beside it)" >&2; exit 1; }
rm -rf "$app.new"
mkdir -p "$app.new" "$bin" "$(dirname "$desktop")" "$(dirname "$icon")"
cp -R "$here/." "$app.new/"
rm -rf "$app"
mv "$app.new" "$app"
ln -sf "$app/Spinfall" "$bin/spinfall"

# The menu entry's Exec holds the path in double quotes, as the menu's format asks (a folder may hold a space):
# inside the quotes \ " ` $ each take a backslash, and the file's own escaping doubles every backslash; a % is %%.
exec_path=$(printf '%s' "$app/Spinfall" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/spinfall.desktop" > "$desktop.tmp"
mv "$desktop.tmp" "$desktop"
cp "$here/content/Icons/spinfall.png" "$icon.tmp" && mv "$icon.tmp" "$icon"
refresh

echo "Spinfall installed in $app."
echo "Start it from the menu or with '$bin/spinfall'."
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "Note: $bin is not on your PATH, so 'spinfall' alone is not found there; start it as '$bin/spinfall', or add $bin to PATH." ;;
esac
echo "To remove it: '$app/install.sh$flag --uninstall' (your progress is kept)."
