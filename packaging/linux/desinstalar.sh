#!/bin/sh
# Remove o que instalar.sh pôs em ~/.local. Os personagens, as preferências e o registro ficam onde estão.
set -eu

dados=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$HOME/.local/bin/ficha-vorlana"
rm -f "$dados/applications/ficha-vorlana.desktop"
rm -f "$dados/metainfo/io.github.fichavorlana.FichaVorlana.metainfo.xml"
for icone in "$dados"/icons/hicolor/*/apps/ficha-vorlana.png; do
  [ -e "$icone" ] && rm -f "$icone"
done
rm -rf "$HOME/.local/lib/ficha-vorlana"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$dados/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$dados/icons/hicolor" 2>/dev/null || true

echo "O Ficha Vorlana foi removido."
echo "Os seus personagens continuam em ${FICHA_VORLANA_DADOS:-$dados/ficha-vorlana}; apague a pasta se não os quiser mais."
